namespace Zimra.Game.Drivers;

/// <summary>
/// The computer drivers' way out of a pen: slower than 2 m/s for <c>wait</c> seconds starts backing
/// out, which lasts <c>duration</c> seconds; moving again before the wait is over starts the wait anew.
/// </summary>
internal static class BackOffTimer
{
    /// <summary>Advances the timers by <paramref name="dt"/>; returns whether the car backs out in this step.</summary>
    public static bool Step(bool slow, ref bool reversing, ref float timer, ref float reverTimer, float wait, float duration, float dt)
    {
        if (!slow && !reversing)
        {
            timer = 0f;
            return false;
        }
        if (!reversing)
        {
            timer += dt;
            if (timer >= wait)
            {
                reversing = true;
                timer = 0f;
            }
        }
        if (reversing)
        {
            reverTimer += dt;
            if (reverTimer >= duration)
            {
                reversing = false;
                reverTimer = 0f;
            }
        }
        return reversing;
    }
}
