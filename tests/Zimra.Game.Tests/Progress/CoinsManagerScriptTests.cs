/*
 * Tests the wallet that manages the coin balance, along with the coin display and win screen that
 * present numbers to the player. AddWallet builds a wallet with its own labels and sounds inside a
 * Load callback; one host step then lets it start, after which tests call CoinValueChange and
 * compare store, labels, static instance and playing voices. The balance lives in the store under
 * ZimraCandyStorage, so it outlasts a scene, while CoinsManagerScript._instance points to the
 * wallet in use and is reset by ProgressFixture between tests.
 */
using Zimra.Game.Progress;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Tests.Progress;

[Collection("statics")]
public sealed class CoinsManagerScriptTests : IDisposable
{
    private readonly ProgressFixture _fx = new();
    /// <summary>
    /// One second of silence: 44100 samples, one channel, 44100 a second. That keeps a started
    /// voice alive until it is counted.
    /// </summary>
    private readonly AudioClip _coin = new("coin", new float[44100], 1, 44100);
    private readonly AudioClip _click = new("click", new float[44100], 1, 44100);

    public void Dispose() => _fx.Dispose();

    private int Voices => _fx.Host.Engine.GetSystem<AudioMixer>().ActiveVoiceCount;

    /// <summary>A wallet with two labels of its own, set up as a scene author would.</summary>
    private CoinsManagerScript AddWallet(Scene scene, string name, out TextLabel[] labels, bool withCoinSound = true)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<AudioSource>();
        var wallet = obj.AddComponent<CoinsManagerScript>();
        labels = new[] { scene.CreateObject(name + " label A").AddComponent<TextLabel>(), scene.CreateObject(name + " label B").AddComponent<TextLabel>() };
        // Not a number, so a label that reads 0 later was written by the wallet. Label B keeps its
        // default text.
        labels[0].Text = "scene text";
        wallet.StarsObjects = labels;
        wallet.ButtonSound = _click;
        wallet.CoinSound = withCoinSound ? _coin : null;
        wallet.StorageNameString = "ZimraCandyStorage";
        return wallet;
    }

    [Fact]
    public void At_first_launch_the_labels_show_0_once_the_wallet_starts()
    {
        TextLabel[] labels = null!;
        _fx.Host.Load(scene => AddWallet(scene, "Wallet", out labels));
        _fx.Host.Step();
        Assert.All(labels, l => Assert.Equal("0", l.Text));
        // Showing the 0 must not write it: the key appears with the first change.
        Assert.False(_fx.Store.HasKey("ZimraCandyStorage"));
    }

    [Theory]
    [InlineData(250, 100, 350)]
    [InlineData(1500, -1500, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(400, -1500, 0)]
    public void A_change_is_saved_shown_on_every_label_and_plays_the_coin_sound_once(int start, int change, int expected)
    {
        _fx.Store.SetInt("ZimraCandyStorage", start);
        CoinsManagerScript wallet = null!;
        TextLabel[] labels = null!;
        _fx.Host.Load(scene => wallet = AddWallet(scene, "Wallet", out labels));
        _fx.Host.Step();
        // Taken after the start step, so the rise below is due to the change alone.
        int before = Voices;

        // The balance stops at 0: 400 - 1500 would be -1100, but 0 is stored and shown, and the
        // coin sound still plays once.
        wallet.CoinValueChange(change);

        // Callers rely on both as soon as the call returns.
        Assert.Equal(expected, _fx.Store.GetInt("ZimraCandyStorage"));
        Assert.All(labels, l => Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), l.Text));
        Assert.Equal(expected, wallet.GetCoin());
        Assert.Equal(before + 1, Voices);
    }

    [Fact]
    public void Without_a_coin_sound_changes_are_silent_but_the_click_still_plays()
    {
        CoinsManagerScript wallet = null!;
        _fx.Host.Load(scene => wallet = AddWallet(scene, "Wallet", out _, withCoinSound: false));
        _fx.Host.Step();

        wallet.CoinValueChange(100);
        Assert.Equal(0, Voices);

        wallet.ButtonClick();
        Assert.Equal(1, Voices);
    }

    [Fact]
    public void The_first_wallet_of_a_scene_is_published_and_a_second_leaves_it_in_place()
    {
        CoinsManagerScript first = null!, second = null!;
        TextLabel[] firstLabels = null!, secondLabels = null!;
        _fx.Host.Load(scene =>
        {
            first = AddWallet(scene, "First", out firstLabels);
            second = AddWallet(scene, "Second", out secondLabels);
        });
        // Checked before the first step: the instance is published while the scene loads, and the
        // wallet added first wins.
        Assert.Same(first, CoinsManagerScript._instance);
        _fx.Host.Step();

        CoinsManagerScript._instance!.CoinValueChange(100);

        Assert.All(firstLabels, l => Assert.Equal("100", l.Text));
        // The other wallet's labels showed the balance at its own start and are not refreshed again.
        Assert.All(secondLabels, l => Assert.Equal("0", l.Text));
        Assert.Same(first, CoinsManagerScript._instance);
    }

    [Fact]
    public void The_next_scene_s_wallet_replaces_the_destroyed_one_and_the_balance_carries_over()
    {
        CoinsManagerScript menuWallet = null!, playWallet = null!;
        _fx.Host.Load(scene => menuWallet = AddWallet(scene, "Menu wallet", out _), "menus");
        _fx.Host.Step();
        menuWallet.CoinValueChange(300);

        TextLabel[] labels = null!;
        _fx.Host.Load(scene => playWallet = AddWallet(scene, "Play wallet", out labels), "gameplay");
        _fx.Host.Step();

        // Loading the second scene destroyed the first one's wallet, so the static reference has
        // to move to the new wallet or callers would reach a destroyed one.
        Assert.True(menuWallet.IsDestroyed);
        Assert.Same(playWallet, CoinsManagerScript._instance);
        // The new wallet was told nothing of the 300; it read it from the store at its start.
        Assert.All(labels, l => Assert.Equal("300", l.Text));
    }

    [Fact]
    public void A_coin_display_shows_the_balance_follows_every_change_and_stops_while_switched_off()
    {
        _fx.Store.SetInt("ZimraCandyStorage", 40);
        CoinsManagerScript wallet = null!;
        TextLabel display = null!;
        SceneObject displayObj = null!;
        _fx.Host.Load(scene =>
        {
            wallet = AddWallet(scene, "Wallet", out _);
            displayObj = scene.CreateObject("Coins display");
            display = displayObj.AddComponent<TextLabel>();
            display.Text = "?";
            displayObj.AddComponent<coinTextManager>();
        });
        _fx.Host.Step();
        Assert.Equal("40", display.Text);

        wallet.CoinValueChange(60);
        // No step in between: the display is updated within CoinValueChange.
        Assert.Equal("100", display.Text);

        displayObj.SetActive(false);
        wallet.CoinValueChange(-30);
        // The store now holds 100 - 30 = 70, but a display that is off keeps its old text.
        Assert.Equal("100", display.Text);

        displayObj.SetActive(true);
        // Switching on refreshes the text at once, making up for the missed change.
        Assert.Equal("70", display.Text);
    }

    [Fact]
    public void DestroyObject_removes_the_pop_up_it_is_given()
    {
        CoinsManagerScript wallet = null!;
        SceneObject popup = null!;
        _fx.Host.Load(scene =>
        {
            wallet = AddWallet(scene, "Wallet", out _);
            popup = scene.CreateObject("Not enough coins");
        });
        _fx.Host.Step();

        wallet.DestroyObject(popup.Transform);
        // The step lets the removal finish before the object is looked up.
        _fx.Host.Step();

        Assert.True(popup.IsDestroyed);
        Assert.Null(_fx.Host.Scene.Find("Not enough coins"));
    }

    [Fact]
    public void The_win_screen_keeps_the_timer_text_of_the_moment_it_appeared_and_shows_100()
    {
        TextLabel timer = null!, menu = null!, coins = null!;
        SceneObject screen = null!;
        _fx.Host.Load(scene =>
        {
            timer = scene.CreateObject("Timer").AddComponent<TextLabel>();
            // Three texts tell the moments apart: 17 at load, 12 when the screen appears, 11
            // afterwards. Finding 12 rules out both an early read and a continuing one.
            timer.Text = "17";
            screen = scene.CreateObject("Win screen");
            screen.SetActive(false);
            var win = screen.AddComponent<winmenuScript>();
            win.TimerText = timer;
            win.MenuText = menu = scene.CreateObject("Time left").AddComponent<TextLabel>();
            win.CoinText = coins = scene.CreateObject("Coins won").AddComponent<TextLabel>();
        });
        _fx.Host.Step();
        timer.Text = "12";

        screen.SetActive(true);
        _fx.Host.Step();
        timer.Text = "11";
        _fx.Host.Step();

        Assert.Equal("12", menu.Text);
        // No wallet is in this scene and no balance was stored, so the 100 is the screen's own
        // figure.
        Assert.Equal("100", coins.Text);
    }
}
