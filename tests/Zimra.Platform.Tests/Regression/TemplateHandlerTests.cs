using Zimra.Platform.Core;
using Zimra.Platform.UI;
using Zimra.Testing;

namespace Zimra.Platform.Tests.Regression;

public class TemplateHandlerTests
{
    /// <summary>A plain object (not a component) whose method is bound as a handler and which points into the tree.</summary>
    private sealed class Presenter
    {
        public TextLabel? Label;

        public void Show() => Label!.Text = "Shown";
    }

    private static (SceneObject Popup, Button Ok, TextLabel Title) Popup()
    {
        var popup = new SceneObject("Popup");
        var title = new SceneObject("Title");
        title.Transform.SetParent(popup.Transform, keepWorldPose: false);
        var label = title.AddComponent<TextLabel>();
        label.Text = "Well done";
        var ok = new SceneObject("Ok");
        ok.Transform.SetParent(popup.Transform, keepWorldPose: false);
        return (popup, ok.AddComponent<Button>(), label);
    }

    [Fact]
    public void A_click_handler_on_a_copied_popup_acts_on_the_copy_and_keeps_what_it_shares_outside()
    {
        using var host = new TestHost();
        var (popup, ok, title) = Popup();
        var clicks = new List<string>();
        var outside = host.Scene.CreateObject("Hud");
        // Captures a label of the tree, the popup object, a list and an object outside the tree.
        ok.OnClick.Add(() =>
        {
            title.Text = "Pressed";
            popup.SetActive(false);
            clicks.Add(outside.Name);
        });
        // A lambda nested in another one shares the outer closure.
        ok.OnPointerDown.Add(() => ok.OnClick.Add(() => title.Text = "Nested"));
        // A captured list of the tree's parts follows them into the copy.
        var labels = new List<TextLabel> { title };
        ok.OnPointerUp.Add(() => labels[0].Text = "From the list");

        var copy = host.Scene.Instantiate(popup);
        var copyTitle = copy.FindChild("Title")!.GetComponent<TextLabel>()!;
        var copyOk = copy.FindChild("Ok")!.GetComponent<Button>()!;
        copyOk.Click();

        Assert.Equal("Pressed", copyTitle.Text);
        Assert.False(copy.ActiveSelf);
        Assert.Equal("Well done", title.Text);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(["Hud"], clicks);

        copyOk.OnPointerDown[0]();
        Assert.Equal(2, copyOk.OnClick.Count);
        Assert.Single(ok.OnClick);
        copyOk.OnClick[1]();
        Assert.Equal("Nested", copyTitle.Text);
        Assert.Equal("Well done", title.Text);

        copyOk.OnPointerUp[0]();
        Assert.Equal("From the list", copyTitle.Text);
        Assert.Equal("Well done", title.Text);
        Assert.Same(title, labels[0]);

        // The template's own handler still acts on the template.
        ok.OnClick[0]();
        Assert.Equal("Pressed", title.Text);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void A_handler_bound_to_a_plain_object_that_points_into_the_tree_is_refused_at_copy_time()
    {
        using var host = new TestHost();
        var (popup, ok, title) = Popup();
        ok.OnClick.Add(new Presenter { Label = title }.Show);
        var ex = Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(popup));
        Assert.Contains("Presenter", ex.Message);
        Assert.Contains("Label", ex.Message);

        // The same object captured by a lambda is refused as well.
        ok.OnClick.Clear();
        var presenter = new Presenter { Label = title };
        ok.OnClick.Add(() => presenter.Show());
        ex = Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(popup));
        Assert.Contains("captures a Presenter", ex.Message);

        // One that points only outside the tree is shared as it is.
        var elsewhere = host.Scene.CreateObject("Elsewhere").AddComponent<TextLabel>();
        ok.OnClick.Clear();
        ok.OnClick.Add(new Presenter { Label = elsewhere }.Show);
        host.Scene.Instantiate(popup).FindChild("Ok")!.GetComponent<Button>()!.Click();
        Assert.Equal("Shown", elsewhere.Text);
    }
}
