/*
 * Checks which teacher figure is shown for the chosen vehicle and how that vehicle's crowd and
 * teacher are made to cheer. LoadCompany builds the figures and one manager through a
 * TeacherFixture; the tests then call CrowdChearing or StopChearing and read the "cheeron" flag or
 * the animation state of each figure. LoadCompany also runs the first frame, so a choice that must
 * count at creation has to be stored before it is called. Disposing the fixture clears the
 * published statics between tests.
 */
using Zimra.Game.Progress;
using Zimra.Game.Teacher;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;

namespace Zimra.Game.Tests.Teacher;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the manager
/// is published through the static CMS, which parallel tests would overwrite for each other.
/// </summary>
[Collection("statics")]
public sealed class CompanyTests : IDisposable
{
    private readonly TeacherFixture _fx = new();
    private charctermanagerscript _manager = null!;
    private Animator[][] _crowds = null!;
    private Animator[][] _teachers = null!;

    public void Dispose() => _fx.Dispose();

    /// <summary>A cheer of one second whose last key ends it, as a figure's clip does.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Figure");
        c.AddBool("cheeron");
        c.AddState("Idle", new AnimationClip("Idle", WrapMode.Loop).Position("", [0f, 1f], [System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero]));
        var cheer = new AnimationClip("Cheer").Position("", [0f, 0.5f, 1f], [System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, System.Numerics.Vector3.Zero]);
        // The event sits on the clip's last key and names the handler method to call. Without it
        // the flag would stay on and the transition to Idle below would never fire.
        cheer.Event(1f, "StopChearing");
        c.AddState("Cheer", cheer);
        c.AddAnyStateTransition("Cheer").When("cheeron");
        c.AddTransition("Cheer", "Idle").When("cheeron", false);
        return c;
    }

    private static Animator Figure(Scene scene, string name, AnimatorController controller, bool hidden)
    {
        var obj = scene.CreateObject(name);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        obj.AddComponent<AnimationCharactorHandler>();
        obj.SetActive(!hidden);
        return animator;
    }

    /// <summary>Two vehicles, each with a crowd of two and three teachers.</summary>
    private void LoadCompany()
    {
        var controller = Controller();
        _fx.Load(scene =>
        {
            _crowds = new Animator[2][];
            _teachers = new Animator[2][];
            var records = new CharactorCarObject[2];
            for (int v = 0; v < 2; v++)
            {
                // One controller serves all ten figures, two vehicles with two crowd members and
                // three teachers each, while the flag is held per Animator.
                _crowds[v] = new[] { Figure(scene, $"Crowd{v}a", controller, false), Figure(scene, $"Crowd{v}b", controller, false) };
                _teachers[v] = Enumerable.Range(0, 3).Select(t => Figure(scene, $"Teacher{v}.{t}", controller, true)).ToArray();
                records[v] = new CharactorCarObject { Name = "Car " + v, Audiance = _crowds[v], Teachers = _teachers[v] };
            }
            _manager = scene.CreateObject("Company").AddComponent<charctermanagerscript>();
            _manager.CharObject = records;
        });
        _fx.Step();
    }

    private static bool Cheering(Animator a) => a.GetBool("cheeron");

    [Fact]
    public void At_creation_the_chosen_teacher_of_the_chosen_vehicle_shows_and_nobody_else()
    {
        _fx.Store.SetInt(ZimraPrefsKeys.BirdSelectUser, 1);
        _fx.Store.SetInt(ZimraPrefsKeys.TeacherSelectedMenu, 2);
        LoadCompany();
        Assert.Same(_manager, charctermanagerscript.CMS);
        // Both vehicles' teachers are flattened into one list, so a single expected name also
        // proves that the other five are hidden.
        var shown = _teachers.SelectMany(t => t).Where(t => t.SceneObject.ActiveSelf).Select(t => t.Name);
        Assert.Equal(new[] { "Teacher1.2" }, shown);
    }

    [Fact]
    public void The_crowd_and_the_teacher_cheer_until_the_cheer_clip_ends_itself()
    {
        LoadCompany();
        _manager.CrowdChearing();
        // Nothing is stored in this test, so the choice falls back to vehicle 0 and teacher 0.
        var cheering = _crowds[0].Append(_teachers[0][0]).ToArray();
        Assert.All(cheering, a => Assert.True(Cheering(a)));
        Assert.All(_crowds[1], a => Assert.False(Cheering(a)));

        // Half a second lies inside the one-second clip. The next run reaches 1.2 s, past the
        // event at 1 s.
        _fx.RunUntil(_fx.Now + 0.5f);
        Assert.All(cheering, a => Assert.Equal("Cheer", a.GetCurrentStateInfo().Name));
        Assert.All(cheering, a => Assert.True(Cheering(a)));
        // The clip's last key calls StopChearing on each figure's own handler.
        _fx.RunUntil(_fx.Now + 0.7f);
        Assert.All(cheering, a => Assert.False(Cheering(a)));
        _fx.RunUntil(_fx.Now + 0.5f);
        Assert.All(cheering, a => Assert.Equal("Idle", a.GetCurrentStateInfo().Name));
    }

    [Fact]
    public void Each_call_reads_the_chosen_vehicle_and_teacher_again()
    {
        LoadCompany();
        // The choice changes after the manager has started, so cheering on vehicle 1 proves that
        // the store is read at call time.
        _fx.Store.SetInt(ZimraPrefsKeys.BirdSelectUser, 1);
        _fx.Store.SetInt(ZimraPrefsKeys.TeacherSelectedMenu, 1);
        _manager.CrowdChearing();
        Assert.All(_crowds[1], a => Assert.True(Cheering(a)));
        Assert.True(Cheering(_teachers[1][1]));
        Assert.All(_crowds[0], a => Assert.False(Cheering(a)));
        Assert.False(Cheering(_teachers[1][0]));
    }

    [Fact]
    public void Stop_chearing_sets_only_its_own_figure_back()
    {
        LoadCompany();
        _manager.CrowdChearing();
        _crowds[0][0].GetComponent<AnimationCharactorHandler>()!.StopChearing();
        Assert.False(Cheering(_crowds[0][0]));
        Assert.True(Cheering(_crowds[0][1]));
    }

    [Fact]
    public void A_second_manager_does_nothing_and_a_destroyed_one_withdraws()
    {
        LoadCompany();
        // Teacher 1 is chosen before the second manager starts. Had that manager applied the
        // choice, Teacher0.1 would now be showing.
        _fx.Store.SetInt(ZimraPrefsKeys.TeacherSelectedMenu, 1);
        var second = _fx.Host.Scene.CreateObject("Company2");
        var other = second.AddComponent<charctermanagerscript>();
        other.CharObject = _manager.CharObject;
        _fx.Step();
        Assert.Same(_manager, charctermanagerscript.CMS);
        Assert.False(_teachers[0][1].SceneObject.ActiveSelf);

        // The second manager is still alive at this point, yet CMS becomes null: it does not take
        // over the empty place.
        _manager.SceneObject.Destroy();
        _fx.Step();
        Assert.Null(charctermanagerscript.CMS);
    }
}
