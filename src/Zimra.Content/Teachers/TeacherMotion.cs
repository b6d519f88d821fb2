using System.Numerics;
using Zimra.Game.Teacher;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;

namespace Zimra.Content.Teachers;

/// <summary>
/// How the people move: a gentle idle sway, a wave of the right arm, and a cheer (both arms
/// up, two hops) that ends itself through the clip event "StopChearing". Every figure runs the
/// same state machine; "cheeron" starts the cheer from any state, "wave" chooses waving over
/// standing.
/// </summary>
public static class TeacherMotion
{
    /// <summary>The bool that chooses waving over standing.</summary>
    public const string WaveParameter = "wave";

    /// <summary>The state names.</summary>
    public const string Idle = "Idle";

    /// <summary>The waving state.</summary>
    public const string Wave = "Wave";

    /// <summary>The cheering state.</summary>
    public const string Cheer = "Cheer";

    private const string Body = TeacherFigure.BodyName;
    private const string Head = TeacherFigure.BodyName + "/" + TeacherFigure.HeadName;
    private const string ArmL = TeacherFigure.BodyName + "/" + TeacherFigure.LeftArmName;
    private const string ArmR = TeacherFigure.BodyName + "/" + TeacherFigure.RightArmName;
    private static readonly Vector3 Hip = new(0f, TeacherFigure.HipHeight, 0f);

    /// <summary>The shared state machine.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>
    /// Gives <paramref name="figure"/> its state machine and the handler its cheer's end calls;
    /// a waving figure waves from the start.
    /// </summary>
    public static Animator Attach(SceneObject figure, bool waving = false)
    {
        var animator = figure.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.SetBool(WaveParameter, waving);
        figure.AddComponent<AnimationCharactorHandler>();
        return animator;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Figure");
        c.AddBool(charctermanagerscript.CheerOn);
        c.AddBool(WaveParameter);
        c.AddState(Idle, IdleClip());
        c.AddState(Wave, WaveClip());
        c.AddState(Cheer, CheerClip());
        c.AddAnyStateTransition(Cheer).When(charctermanagerscript.CheerOn).Fade(0.15f);
        c.AddTransition(Cheer, Idle).When(charctermanagerscript.CheerOn, false).Fade(0.3f);
        c.AddTransition(Idle, Wave).When(WaveParameter).Fade(0.3f);
        c.AddTransition(Wave, Idle).When(WaveParameter, false).Fade(0.3f);
        return c;
    }

    private static AnimationClip IdleClip() => new AnimationClip(Idle, WrapMode.Loop)
        .Position(Body, [0f, 1f, 2f], [Hip, Hip + new Vector3(0f, 0.02f, 0f), Hip])
        .Rotation(Head, [0f, 1f, 2f], [new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f)])
        .Rotation(ArmL, [0f, 1f, 2f], [new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, -14f), new Vector3(0f, 0f, -10f)])
        .Rotation(ArmR, [0f, 1f, 2f], [new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 14f), new Vector3(0f, 0f, 10f)]);

    // The right arm up beside the head, swinging from the elbow of a child's drawing: the whole arm.
    private static AnimationClip WaveClip() => new AnimationClip(Wave, WrapMode.Loop)
        .Position(Body, [0f, 0.6f, 1.2f], [Hip, Hip + new Vector3(0f, 0.015f, 0f), Hip])
        .Rotation(Head, [0f, 0.6f, 1.2f], [new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, -4f)])
        .Rotation(ArmL, [0f, 1.2f], [new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, -10f)])
        .Rotation(ArmR, [0f, 0.3f, 0.6f, 0.9f, 1.2f], [new Vector3(0f, 0f, 140f), new Vector3(0f, 0f, 165f), new Vector3(0f, 0f, 140f), new Vector3(0f, 0f, 165f), new Vector3(0f, 0f, 140f)]);

    // Arms up, two hops, arms down; the last key calls StopChearing so the figure stands again.
    private static AnimationClip CheerClip()
    {
        var up = new Vector3(0f, 0.28f, 0f);
        return new AnimationClip(Cheer, WrapMode.Once)
            .Position(Body, [0f, 0.25f, 0.45f, 0.65f, 0.85f, 1.05f, 1.4f], [Hip, Hip + up, Hip, Hip + up, Hip, Hip + (up * 0.4f), Hip])
            .Rotation(Head, [0f, 0.45f, 0.85f, 1.4f], [Vector3.Zero, new Vector3(-10f, 0f, 6f), new Vector3(-10f, 0f, -6f), Vector3.Zero])
            .Rotation(ArmL, [0f, 0.2f, 0.45f, 0.65f, 0.85f, 1.2f, 1.4f], [new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, -160f), new Vector3(0f, 0f, -140f), new Vector3(0f, 0f, -165f), new Vector3(0f, 0f, -140f), new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, -10f)])
            .Rotation(ArmR, [0f, 0.2f, 0.45f, 0.65f, 0.85f, 1.2f, 1.4f], [new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 160f), new Vector3(0f, 0f, 140f), new Vector3(0f, 0f, 165f), new Vector3(0f, 0f, 140f), new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 10f)])
            .Event(1.4f, nameof(AnimationCharactorHandler.StopChearing));
    }
}
