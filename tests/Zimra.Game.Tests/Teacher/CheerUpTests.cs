/*
 * Checks the cheer-up: a picture picked from a list is copied into view after a delay while its
 * word is spoken. LoadPlay builds one hidden picture per word and leaves the manager in _cheer,
 * with the two arrays matched by index. Tests call CreateChearUP, run the clock past 0.7 s, and
 * then read temp for the copy, a for the index picked and _fx.Said for the speech.
 */
using Zimra.Game.Teacher;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Teacher;

[Collection("statics")]
public sealed class CheerUpTests : IDisposable
{
    private readonly TeacherFixture _fx = new();
    private GameChearUpManagerScript _cheer = null!;
    private SceneObject _canvas = null!;

    public void Dispose() => _fx.Dispose();

    private void LoadPlay(params string[] words)
    {
        _fx.Load(scene =>
        {
            _canvas = scene.CreateObject("Canvas");
            var pictures = new Transform[words.Length];
            for (int i = 0; i < words.Length; i++)
            {
                var picture = scene.CreateObject("Picture " + words[i], _canvas.Transform);
                // Each picture gets its own X, so a copy's position tells which template it came
                // from.
                picture.Transform.Position = new System.Numerics.Vector3(i, 2f, 0f);
                picture.SetActive(false);
                pictures[i] = picture.Transform;
            }
            _cheer = scene.CreateObject("CheerUp", _canvas.Transform).AddComponent<GameChearUpManagerScript>();
            _cheer.TextImages = pictures;
            _cheer.TextImagesString = words;
        });
        _fx.Step();
    }

    [Fact]
    public void After_seven_tenths_of_a_second_a_copy_of_the_picture_appears_beside_the_manager_and_its_word_is_said()
    {
        LoadPlay("Great!");
        Assert.Same(_cheer, GameChearUpManagerScript._instance);
        float start = _fx.Now;
        _cheer.CreateChearUP();
        _fx.RunUntil(start + 0.68f);
        // Nothing may show or be said at 0.68 s; both must have happened by 0.74 s.
        Assert.Null(_cheer.temp);
        Assert.Empty(_fx.Said);
        _fx.RunUntil(start + 0.74f);

        var copy = _cheer.temp!;
        // The copy keeps the template's name, so the check that follows is what proves it is a
        // separate object.
        Assert.Equal("Picture Great!", copy.Name);
        Assert.NotSame(_cheer.TextImages[0].SceneObject, copy);
        Assert.Same(_canvas.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0f, 2f, 0f), copy.Transform.Position);
        Assert.Equal("Great!", Assert.Single(_fx.Said).Text);
        // The template stays hidden for the next cheer-up.
        Assert.False(_cheer.TextImages[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_pick_is_said_with_its_own_word_and_every_picture_turns_up()
    {
        LoadPlay("Great!", "Super!", "Well done!");
        var picked = new HashSet<int>();
        // With three words picked evenly and independently, the chance that 40 rounds miss one is
        // about 3 x (2/3)^40, under one in a million.
        for (int i = 0; i < 40; i++)
        {
            _cheer.CreateChearUP();
            // 0.8 s outlasts the 0.7 s delay, so each cheer-up is finished, and temp and a belong
            // to it, before the next one starts.
            _fx.RunUntil(_fx.Now + 0.8f);
            Assert.Equal(_cheer.TextImagesString[_cheer.a], _fx.Said[^1].Text);
            Assert.Equal("Picture " + _cheer.TextImagesString[_cheer.a], _cheer.temp!.Name);
            picked.Add(_cheer.a);
        }
        Assert.Equal(new[] { 0, 1, 2 }, picked.Order());
    }

    [Fact]
    public void Overlapping_cheer_ups_each_make_their_own_copy()
    {
        LoadPlay("Super!");
        _cheer.CreateChearUP();
        _fx.RunUntil(_fx.Now + 0.3f);
        // At 0.3 s the first is still waiting, so two are pending at once; they are due 0.7 s and
        // 1.0 s after the first call, and the run ends at 1.3 s.
        _cheer.CreateChearUP();
        _fx.RunUntil(_fx.Now + 1f);
        // The hidden template has the same name and parent, so only active children are counted.
        Assert.Equal(2, _canvas.Transform.Children.Count(c => c.SceneObject.Name == "Picture Super!" && c.SceneObject.ActiveSelf));
        Assert.Equal(2, _fx.Said.Count);
    }

    [Fact]
    public void A_second_manager_leaves_the_first_published_and_a_destroyed_one_gives_way()
    {
        LoadPlay("Great!");
        var first = _cheer;
        _fx.Host.Scene.CreateObject("Another").AddComponent<GameChearUpManagerScript>();
        Assert.Same(first, GameChearUpManagerScript._instance);
        // Loading again puts the new scene's manager in _cheer. It can be published only if the
        // earlier one no longer holds the static instance.
        LoadPlay("Great!");
        Assert.Same(_cheer, GameChearUpManagerScript._instance);
    }
}
