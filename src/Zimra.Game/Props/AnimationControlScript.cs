/*
 * Start freezes the clip at speed 0, and CustomeUpdate then restarts itself about every 0.02 s,
 * moving desired_play_time and copying it into the clip's state. A tap and FinishChcek take the
 * same forward step; nothing here clears the flag, so once it is set the clip no longer slides
 * back.
 */
using System.Collections;
using System.Globalization;
using Zimra.Platform.Animation;
using Zimra.Platform.Core;

namespace Zimra.Game.Props;

/// <summary>
/// Scrubs the "Glass Break" clip under the child's taps: each tap of "ButtonClick" pushes it on,
/// it slides back while untouched, and after <see cref="Finsihed"/> it runs on by itself.
/// </summary>
public class AnimationControlScript : Behaviour
{
    private const string ClipName = "Glass Break";

    public ClipPlayer? Anim;
    public float desired_play_time;
    public float TimeIncrement = 0.1f;
    public bool FinishChcek;
    public float RestoreTime;

    protected override void Start()
    {
        Anim = GetComponent<ClipPlayer>();
        var state = Anim?[ClipName];
        if (Anim == null || state == null)
        {
            Log.Error("No clip \"" + ClipName + "\" on " + SceneObject.Name);
            return;
        }
        Log.Error(Number(state.Length));
        state.Time = desired_play_time;
        // At speed 0 the player does not advance the clip itself, so its position comes from the
        // time CustomeUpdate writes.
        state.Speed = 0f;
        Anim.Play(ClipName);
        StartRoutine(CustomeUpdate());
    }

    private IEnumerator CustomeUpdate()
    {
        yield return Wait.Seconds(0.02f);
        var state = Anim?[ClipName];
        if (state == null)
        {
            // Leaving here also ends the scrubbing, since the next pass is started only at the
            // bottom.
            yield break;
        }
        Log.Error(Number(state.Time));
        Log.Error(Number(state.Speed));
        Log.Error(Number(state.Weight));
        bool pressed = Input.GetButtonDown("ButtonClick");
        if (pressed || FinishChcek)
        {
            // With TimeIncrement at 0.1 a step forward is 0.15 and a step back 0.025, so one tap
            // takes about six idle passes to undo.
            desired_play_time += 1.5f * TimeIncrement;
            Log.Error(pressed ? "True" : "False");
        }
        else if (desired_play_time > 0f)
        {
            desired_play_time -= 0.25f * TimeIncrement;
        }
        state.Time = desired_play_time;
        StartRoutine(CustomeUpdate());
    }

    public void Finsihed() => FinishChcek = true;

    public void SetRestorePoint()
    {
        RestoreTime = desired_play_time;
        Log.Info("Restore Time ::: " + Number(RestoreTime));
    }

    public void AnimationFinished() => Log.Error("Animation Ended");

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
