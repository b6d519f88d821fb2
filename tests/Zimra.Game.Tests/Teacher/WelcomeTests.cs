/*
 * Checks the welcome a child gets in the teacher menu: a long one with a candy and a coin on the
 * first visit, and a single greeting on later ones. LoadMenu builds wallet, candy, menu and
 * welcome objects and runs one frame, in which the stored FirstTimeCandy flag decides between the
 * two. The tests then step the fixture and compare the noted utterances, the stored balance and
 * the menu's state with the expected times.
 */
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Teacher;

[Collection("statics")]
public sealed class WelcomeTests : IDisposable
{
    private readonly TeacherFixture _fx = new();
    private SceneObject _menu = null!;
    private SceneObject _welcome = null!;
    private CandyRewardManagerScript _candy = null!;

    public void Dispose() => _fx.Dispose();

    private void LoadMenu()
    {
        _fx.Load(scene =>
        {
            scene.CreateObject("Wallet").AddComponent<CoinsManagerScript>();
            var candyObj = scene.CreateObject("Candy");
            _candy = candyObj.AddComponent<CandyRewardManagerScript>();
            var template = scene.CreateObject("CandyPicture");
            template.SetActive(false);
            _candy.candyObject = template.Transform;
            _candy.SpawnPoint = scene.CreateObject("Spawn").Transform;
            _candy.GoalPoint = scene.CreateObject("Goal").Transform;
            _menu = scene.CreateObject("TeacherMenu");
            _welcome = scene.CreateObject("Welcome");
            var script = _welcome.AddComponent<FirstTimeRewardScript>();
            script.LetterString = "Hello again!";
            script.ObectsActivate = new[] { _menu.Transform };
        });
        _fx.Step();
    }

    private int Balance => _fx.Store.GetInt(ZimraPrefsKeys.CandyStorage);

    /// <summary>
    /// A candy that has been given appears as a child of the candy object, so counting children
    /// counts candies.
    /// </summary>
    private int Candies => _candy.Transform.ChildCount;

    [Fact]
    public void The_first_visit_hides_the_menu_greets_gives_a_candy_and_one_coin_and_brings_the_menu_back()
    {
        LoadMenu();
        Assert.False(_menu.ActiveSelf);
        // The flag is saved in the very first frame and not when the welcome ends, which is why an
        // interrupted welcome is not repeated.
        Assert.Equal(1, _fx.Store.GetInt(ZimraPrefsKeys.FirstTimeCandy));

        float start = _fx.Now;
        // A value of -1 means not seen yet, so only the first frame in which each thing happens is
        // recorded.
        float candyAt = -1f, coinAt = -1f, menuAt = -1f;
        while (_fx.Now < start + 13f)
        {
            _fx.Step();
            if (candyAt < 0f && Candies > 0)
            {
                candyAt = _fx.Now - start;
            }
            if (coinAt < 0f && Balance > 0)
            {
                coinAt = _fx.Now - start;
            }
            if (menuAt < 0f && _menu.ActiveSelf)
            {
                menuAt = _fx.Now - start;
            }
        }
        Assert.Equal(
            new[] { "Welcome Class Lets Go On a learning adventure", "first have a candy", "Lets Go Kids" },
            _fx.Said.Select(s => s.Text));
        // Each step follows the one before it, so a frame of lateness may add up along the way.
        var expected = new[] { 1.0f, 5.0f, 10.5f };
        for (int i = 0; i < 3; i++)
        {
            // The upper margin of 0.12 s equals six frames of 0.02 s, room for the lateness that
            // adds up from step to step.
            Assert.InRange(_fx.Said[i].Time - start, expected[i] - 0.02f, expected[i] + 0.12f);
        }
        Assert.InRange(candyAt, 7.48f, 7.62f);
        Assert.InRange(coinAt, 9.48f, 9.62f);
        Assert.InRange(menuAt, 11.48f, 11.62f);
        Assert.Equal(1, Balance);
    }

    [Fact]
    public void Later_visits_only_hear_the_greeting_a_second_after_showing()
    {
        _fx.Store.SetInt(ZimraPrefsKeys.FirstTimeCandy, 1);
        _fx.Store.SetInt(ZimraPrefsKeys.CandyStorage, 40);
        LoadMenu();
        Assert.True(_menu.ActiveSelf);
        float start = _fx.Now;
        // Twelve seconds cover the whole first-visit sequence, which ends at about 11.5 s, so a
        // candy or coin given by mistake would show.
        _fx.RunUntil(start + 12f);
        var (at, text) = Assert.Single(_fx.Said);
        Assert.Equal("Hello again!", text);
        Assert.InRange(at - start, 0.98f, 1.04f);
        Assert.Equal(40, Balance);
        Assert.Equal(0, Candies);
    }

    [Fact]
    public void A_welcome_cut_short_is_never_replayed_and_its_missing_steps_never_happen()
    {
        LoadMenu();
        // Three seconds fall between the first line at 1 s and the second at 5 s.
        _fx.RunUntil(_fx.Now + 3f);
        _welcome.SetActive(false);
        _fx.RunUntil(_fx.Now + 12f);
        Assert.Equal(0, Balance);
        // The menu stays hidden because bringing it back is one of the steps that were cut off.
        Assert.False(_menu.ActiveSelf);
        Assert.Single(_fx.Said);

        // The next showing counts as a later visit.
        _welcome.SetActive(true);
        _fx.RunUntil(_fx.Now + 2f);
        Assert.Equal("Hello again!", _fx.Said[^1].Text);
        Assert.Equal(0, Balance);
    }
}
