using System.Numerics;
using Zimra.Content.Ui;
using Zimra.Game.GrownUps;
using Zimra.Game.Level;
using Zimra.Platform.Core;
using Zimra.Platform.UI;

namespace Zimra.Content.GrownUps;

/// <summary>
/// The grown-ups' part of a scene in one call: the gate, the corner behind it, the goodbye screen
/// with the session's end, and the saved volumes applied as the scene starts.
/// </summary>
public static class GrownUpsBuilder
{
    /// <summary>What <see cref="AddTo"/> made.</summary>
    public sealed record Parts(ParentalGate Gate, GrownUpCorner Corner, SceneObject Goodbye, SessionEnd End);

    /// <summary>
    /// Adds the grown-ups' screens to <paramref name="ui"/>'s scene. In a level, <paramref name="flow"/>
    /// and <paramref name="play"/> let the session's end wait for the level to finish, and
    /// <paramref name="sceneAfter"/> is where a reset or "play again" goes (the menus); elsewhere they
    /// stay in the scene.
    /// </summary>
    public static Parts AddTo(UiBuilder ui, ChapterManagerScript? flow = null, Transform? play = null, int sceneAfter = -1)
    {
        var gate = GateScreen.Build(ui);
        var corner = CornerScreen.Build(ui, gate);
        corner.SceneAfterReset = sceneAfter;
        var goodbye = GoodbyeScreen.Build(ui, corner.Open);
        var end = ui.Scene.CreateObject("SessionEnd").AddComponent<SessionEnd>();
        end.Goodbye = goodbye;
        end.Flow = flow;
        end.Play = play;
        corner.OnClosed.Add(() =>
        {
            if (!end.GoodbyeShown || SessionClock.Of(end.Engine).Ended)
            {
                return;
            }
            // "Play again": on in the menus; a finished level goes back to them.
            if (sceneAfter >= 0)
            {
                end.Engine.LoadScene(sceneAfter);
                return;
            }
            end.Resume();
        });
        end.SceneObject.AddComponent<ApplyGrownUpSettings>();
        return new Parts(gate, corner, goodbye, end);
    }

    /// <summary>The small grown-ups' button in the bottom-right corner of <paramref name="parent"/>: the gate, then the corner.</summary>
    public static Button AddLockButton(UiBuilder ui, Transform parent, Parts parts)
        => GateScreen.LockButton(ui, parent, UiPlace.Pin(UiAnchor.BottomRight, new Vector2(-30f, -30f), new Vector2(110f)), parts.Corner.Open);
}
