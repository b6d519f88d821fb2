/*
 * Follows reward candies from spawn point to goal and checks their size, position, sounds and
 * lifetime at chosen moments. LoadCanvas builds the usual scene and leaves the manager in _candy;
 * GiveCandyReward then puts the newest candy in GA, which a test must keep before asking for
 * another. Times are taken from _fx.Now at the moment of the reward, and most checks come in pairs
 * just before and just after an event. The last two tests cover candies outside a canvas and the
 * manager's published static instance.
 */
using System.Numerics;
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Audio;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Game.Tests.Teacher;

[Collection("statics")]
public sealed class CandyRewardTests : IDisposable
{
    private static readonly Vector2 SpawnAt = new(960f, 800f);
    private static readonly Vector2 GoalAt = new(200f, 120f);

    // Long clips, so a sound that started is still playing when it is counted.
    private readonly AudioClip _start = new("candy start", new float[44100 * 10], 1, 44100);
    /// <summary>
    /// 44100 x 10 samples at 44100 per second last 10 s, longer than any run here, so a voice does
    /// not end between two counts.
    /// </summary>
    private readonly AudioClip _end = new("candy end", new float[44100 * 10], 1, 44100);
    private readonly TeacherFixture _fx = new();
    private CandyRewardManagerScript _candy = null!;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Counts every voice in the mixer, so tests compare it with a number taken before the reward
    /// and not with zero.
    /// </summary>
    private int Voices => _fx.Host.Engine.GetSystem<AudioMixer>().ActiveVoiceCount;

    /// <summary>
    /// A reachtime of 1.2 s keeps arrival clearly apart from the end of growth and from the removal
    /// at 2 s. With sounds false both clips stay unset.
    /// </summary>
    private void LoadCanvas(bool sounds = true, float reachtime = 1.2f)
    {
        _fx.Load(scene =>
        {
            var wallet = scene.CreateObject("Wallet");
            // Kept from playing on load so that the wallet's source does not add to the voice
            // count.
            wallet.AddComponent<AudioSource>().PlayOnAwake = false;
            wallet.AddComponent<CoinsManagerScript>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var managerObj = scene.CreateObject("CandyReward", canvas.Transform);
            managerObj.AddComponent<RectTransform>().Stretch();
            _candy = managerObj.AddComponent<CandyRewardManagerScript>();
            var template = scene.CreateObject("CandyPicture", canvas.Transform);
            template.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f));
            template.AddComponent<Image>();
            // The template is hidden, so a candy that is active must have been switched on by the
            // manager.
            template.SetActive(false);
            _candy.candyObject = template.Transform;
            _candy.SpawnPoint = Point(scene, canvas, "Spawn", SpawnAt);
            _candy.GoalPoint = Point(scene, canvas, "Goal", GoalAt);
            _candy.reachtime = reachtime;
            if (sounds)
            {
                _candy.StartCound = _start;
                _candy.endSound = _end;
            }
        });
        _fx.Step();
    }

    /// <summary>
    /// Placed from (0, 0) and not from the centre as the template is, so that the offset given is
    /// the canvas position that PivotOf later reads.
    /// </summary>
    private static Transform Point(Scene scene, SceneObject canvas, string name, Vector2 at)
    {
        var obj = scene.CreateObject(name, canvas.Transform);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, at, new Vector2(10f, 10f));
        return obj.Transform;
    }

    private static float ScaleOf(SceneObject candy) => candy.Transform.LocalScale.X;

    private static Vector2 PivotOf(SceneObject candy) => candy.GetComponent<RectTransform>()!.GetCanvasPivot();

    [Fact]
    public void A_candy_appears_at_the_spawn_point_grows_flies_to_the_goal_shrinks_on_arrival_and_is_gone_after_two_seconds()
    {
        LoadCanvas();
        int voices = Voices;
        float start = _fx.Now;
        _candy.GiveCandyReward();
        var candy = _candy.GA!;
        Assert.Same(_candy.Transform, candy.Transform.Parent);
        Assert.True(candy.ActiveSelf);
        Assert.True(Vector2.Distance(SpawnAt, PivotOf(candy)) < 0.01f);
        Assert.Equal(1f, ScaleOf(candy));
        // One more voice than before is the start sound.
        Assert.Equal(voices + 1, Voices);

        _fx.RunUntil(start + 0.72f);
        // The candy has grown from 1 to 1.5 by now, well before it arrives.
        Assert.Equal(1.5f, ScaleOf(candy), 3);
        _fx.RunUntil(start + 1.1f);
        // At 1.1 s the goal is not reached, so the end sound must not have begun; the check at
        // 1.22 s finds it as the second extra voice.
        Assert.Equal(voices + 1, Voices);
        Assert.True(Vector2.Distance(GoalAt, PivotOf(candy)) > 1f);

        _fx.RunUntil(start + 1.22f);
        Assert.True(Vector2.Distance(GoalAt, PivotOf(candy)) < 0.01f);
        Assert.Equal(voices + 2, Voices);
        _fx.RunUntil(start + 1.54f);
        // The shrink begins on arrival at 1.2 s and has reached 0.5 about a third of a second
        // later.
        Assert.Equal(0.5f, ScaleOf(candy), 3);

        _fx.RunUntil(start + 1.98f);
        // The checks at 1.98 s and 2.04 s close in on the 2 s lifetime from both sides.
        Assert.False(candy.IsDestroyed);
        _fx.RunUntil(start + 2.04f);
        Assert.True(candy.IsDestroyed);
        // The flight pays nothing.
        Assert.Equal(0, _fx.Store.GetInt(ZimraPrefsKeys.CandyStorage));
    }

    [Fact]
    public void Two_candies_half_a_second_apart_fly_side_by_side_and_each_keeps_its_own_size_and_lifetime()
    {
        LoadCanvas();
        float start = _fx.Now;
        _candy.GiveCandyReward();
        // GA is overwritten by the next reward, so the first candy has to be kept here.
        var first = _candy.GA!;
        _fx.RunUntil(start + 0.5f);
        _candy.GiveCandyReward();
        var second = _candy.GA!;
        Assert.NotSame(first, second);

        // The first arrives at 1.2 s and shrinks; the second is still growing on its way.
        _fx.RunUntil(start + 1.56f);
        Assert.Equal(0.5f, ScaleOf(first), 3);
        // The second candy is only 1.06 s old, so it is full grown and short of the goal. A size
        // or timer shared between candies would show up as a wrong scale on one of them.
        Assert.Equal(1.5f, ScaleOf(second), 3);
        Assert.True(Vector2.Distance(GoalAt, PivotOf(second)) > 1f);

        _fx.RunUntil(start + 2.04f);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        // 2.54 s is 2.04 s after the second reward, so its lifetime runs from its own start.
        _fx.RunUntil(start + 2.54f);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Without_sounds_the_candy_still_flies_silently()
    {
        LoadCanvas(sounds: false);
        int voices = Voices;
        float start = _fx.Now;
        _candy.GiveCandyReward();
        var candy = _candy.GA!;
        _fx.RunUntil(start + 1.6f);
        Assert.Equal(0.5f, ScaleOf(candy), 3);
        Assert.Equal(voices, Voices);
        Assert.DoesNotContain(_fx.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_flight_of_two_seconds_or_more_ends_with_the_candy_gone_before_it_arrives()
    {
        // The flight needs 2.5 s but the candy lives for 2 s, so it is removed on the way.
        LoadCanvas(reachtime: 2.5f);
        int voices = Voices;
        float start = _fx.Now;
        _candy.GiveCandyReward();
        _fx.RunUntil(start + 3f);
        Assert.True(_candy.GA!.IsDestroyed);
        // Only the start sound was added: the end sound belongs to an arrival that never came, and
        // the flight must not go on to use the destroyed candy.
        Assert.Equal(voices + 1, Voices);
        Assert.DoesNotContain(_fx.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_candy_of_the_world_flies_between_world_positions()
    {
        _fx.Load(scene =>
        {
            // Without a canvas or RectTransform the flight uses plain world positions.
            var managerObj = scene.CreateObject("CandyReward");
            _candy = managerObj.AddComponent<CandyRewardManagerScript>();
            var template = scene.CreateObject("Candy3D");
            template.SetActive(false);
            _candy.candyObject = template.Transform;
            _candy.SpawnPoint = scene.CreateObject("Spawn").At(new Vector3(0f, 1f, 0f)).Transform;
            _candy.GoalPoint = scene.CreateObject("Goal").At(new Vector3(4f, 3f, 2f)).Transform;
        });
        _fx.Step();
        float start = _fx.Now;
        _candy.GiveCandyReward();
        Assert.Equal(new Vector3(0f, 1f, 0f), _candy.GA!.Transform.Position);
        // reachtime is left at the component's default here, so this moment holds only while that
        // default is no longer than about a second.
        _fx.RunUntil(start + 1.04f);
        Assert.True(Vector3.Distance(new Vector3(4f, 3f, 2f), _candy.GA.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_published_manager_withdraws_itself_and_logs_when_destroyed()
    {
        LoadCanvas();
        Assert.Same(_candy, CandyRewardManagerScript._instance);
        var second = _fx.Host.Scene.CreateObject("Another").AddComponent<CandyRewardManagerScript>();
        Assert.Same(_candy, CandyRewardManagerScript._instance);
        // Destroying the unpublished manager must not clear the static instance, which still
        // belongs to the first.
        second.SceneObject.Destroy();
        _fx.Step();
        Assert.Same(_candy, CandyRewardManagerScript._instance);

        _candy.SceneObject.Destroy();
        _fx.Step();
        Assert.Null(CandyRewardManagerScript._instance);
        // Both managers log when destroyed, published or not, hence two entries.
        Assert.Equal(2, _fx.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "ManagerDestroyed"));
    }
}
