using System.Numerics;
using Zimra.Platform.Core;
using Zimra.Platform.Rendering;

namespace Zimra.Platform.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens a list of the options over everything on
/// its canvas (made of ordinary images, labels and buttons, so it draws and hit-tests like the rest);
/// picking one sets <see cref="Value"/>; a click beside the list or the cancel key closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;

    /// <summary>The option texts.</summary>
    public List<string> Options = new();

    /// <summary>Shows the chosen option's text, or null.</summary>
    public TextLabel? CaptionText;

    /// <summary>Height of one row of the open list in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight;

    /// <summary>Font size of the list's rows.</summary>
    public float ItemFontSize = 40f;

    /// <summary>Background of the open list.</summary>
    public Color ListColor = Color.White;

    /// <summary>Background of the chosen row.</summary>
    public Color SelectedItemColor = new(0.8f, 0.9f, 1f);

    /// <summary>Text colour of the rows.</summary>
    public Color ItemTextColor = Color.Black;

    /// <summary>Called with the new index whenever it changes.</summary>
    public List<Action<int>> OnValueChanged = new();

    /// <summary>The chosen index, clamped to the options; setting a new one updates the caption and calls the handlers.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list != null;

    /// <summary>The open list's root object (its rows are its children), or null.</summary>
    public SceneObject? ListObject => _list;

    /// <summary>Sets the index without calling the handlers.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Opens the list under (or, near the bottom, above) the dropdown.</summary>
    public void Show()
    {
        var canvas = GetComponentInParent<Canvas>();
        var rt = GetComponent<RectTransform>();
        if (IsExpanded || canvas == null || rt == null || !IsInteractable)
        {
            return;
        }
        var scene = Scene;
        var rect = rt.GetCanvasRect();
        float rowHeight = ItemHeight > 0f ? ItemHeight : rect.Height;
        float listHeight = rowHeight * Options.Count;
        float top = rect.Bottom + listHeight <= canvas.Size.Y ? rect.Bottom : rect.Top - listHeight;

        _blocker = scene.CreateObject("Dropdown Blocker", canvas.Transform);
        _blocker.AddComponent<RectTransform>().Stretch();
        _blocker.AddComponent<Image>().Color = Color.Clear;
        var closer = _blocker.AddComponent<Button>();
        closer.Navigable = false;
        closer.OnClick.Add(Hide);

        _list = scene.CreateObject("Dropdown List", canvas.Transform);
        _list.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(rect.X, top), new Vector2(rect.Width, listHeight));
        var bg = _list.AddComponent<Image>();
        bg.Color = ListColor;
        bg.CornerRadius = 12f;
        Button? current = null;
        for (int i = 0; i < Options.Count; i++)
        {
            var row = scene.CreateObject("Item " + i, _list.Transform);
            row.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, i * rowHeight), new Vector2(0f, rowHeight));
            row.AddComponent<Image>().Color = i == _value ? SelectedItemColor : ListColor;
            var button = row.AddComponent<Button>();
            row.AddComponent<SpeakOnFocus>().Text = Options[i];
            int index = i;
            button.OnClick.Add(() => Pick(index));
            var label = scene.CreateObject("Label", row.Transform);
            label.AddComponent<RectTransform>().Stretch(16f);
            var text = label.AddComponent<TextLabel>();
            text.Text = Options[i];
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.Alignment = TextAlignment.Left;
            if (i == _value)
            {
                current = button;
                // The chosen option wears a dot as well as its colour.
                var dot = scene.CreateObject("Chosen", row.Transform);
                float d = rowHeight * 0.36f;
                dot.AddComponent<RectTransform>().Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-rowHeight * 0.5f, 0f), new Vector2(d));
                var mark = dot.AddComponent<Image>();
                mark.Shape = ImageShape.Ellipse;
                mark.Color = ItemTextColor;
                mark.RaycastTarget = false;
            }
        }
        var ui = Engine.GetSystem<UiSystem>();
        ui.OpenDropdown = this;
        if (ui.Focused == this && current != null)
        {
            ui.SetFocus(current);
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list == null)
        {
            return;
        }
        var ui = EngineOrNull?.FindSystem<UiSystem>();
        bool hadFocus = ui?.Focused != null && ui.Focused.Transform.IsChildOf(_list.Transform);
        if (ui != null && ui.OpenDropdown == this)
        {
            ui.OpenDropdown = null;
        }
        // Off at once so nothing hits the rows for the rest of the frame; gone at its end.
        foreach (var o in new[] { _list, _blocker })
        {
            if (o != null && !o.IsDestroyed)
            {
                o.SetActive(false);
                o.Destroy();
            }
        }
        _list = null;
        _blocker = null;
        if (hadFocus && IsInteractable)
        {
            ui!.SetFocus(this);
        }
    }

    internal override void HandleClick()
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    internal override void HandleCancel() => Hide();

    /// <inheritdoc />
    protected override void Awake() => Set(_value, notify: false);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Pick(int index)
    {
        Hide();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        bool changed = value != _value;
        _value = value;
        if (CaptionText != null)
        {
            CaptionText.Text = Options.Count == 0 ? "" : Options[value];
        }
        if (changed && notify)
        {
            UiEvents.Raise(OnValueChanged, value, this);
        }
    }
}
