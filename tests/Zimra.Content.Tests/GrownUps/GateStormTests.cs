using System.Numerics;
using Zimra.Content.Tests.Menus;
using Zimra.Game.GrownUps;
using Zimra.Platform.Input;
using Zimra.Storm;

namespace Zimra.Content.Tests.GrownUps;

/// <summary>
/// A child's random play on the menus, 10⁵ frames of it: the game's own storm (bursts of keys,
/// pointer, fingers, pad and presses aimed at the buttons on screen, the gate's numbers among them)
/// and a storm of long holds (presses that stay put for up to six seconds). Both reach the
/// grown-ups' gate and fail it many times, and never get past it.
/// </summary>
[Collection("statics")]
public sealed class GateStormTests
{
    /// <summary>
    /// Random input in the way a small child makes it: presses of any key, mouse button or finger
    /// held from a frame to several seconds, the pointer jumping or wandering, every choice drawn
    /// from one seeded generator. It also lingers: a press often stays put for a while.
    /// </summary>
    private sealed class InputStorm : IInputSource
    {
        private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

        private readonly Random _random;
        private readonly Dictionary<Key, int> _keys = new();
        private readonly int[] _mouse = new int[3];
        private readonly Dictionary<int, (Vector2 At, int Left)> _touches = new();
        private Vector2 _pointer = new(960f, 540f);

        public InputStorm(int seed) => _random = new Random(seed);

        public Vector2 Window { get; set; } = new(1920f, 1080f);

        public void Poll(RawInput state)
        {
            if (_random.NextDouble() < 0.08)
            {
                _pointer = RandomPoint();
            }
            else if (_random.NextDouble() < 0.3)
            {
                _pointer += new Vector2(_random.Next(-20, 21), _random.Next(-20, 21));
            }
            if (_random.NextDouble() < 0.05)
            {
                _keys[AllKeys[_random.Next(AllKeys.Length)]] = Duration();
            }
            if (_random.NextDouble() < 0.1)
            {
                _mouse[_random.Next(10) < 8 ? 0 : _random.Next(1, 3)] = Duration();
            }
            if (_random.NextDouble() < 0.04 && _touches.Count < 3)
            {
                _touches[_random.Next(1, 4)] = (RandomPoint(), Duration());
            }

            foreach (var key in _keys.Keys.ToArray())
            {
                state.KeysHeld.Add(key);
                if (--_keys[key] <= 0)
                {
                    _keys.Remove(key);
                }
            }
            for (int b = 0; b < 3; b++)
            {
                state.MouseHeld[b] = _mouse[b] > 0;
                _mouse[b] = Math.Max(0, _mouse[b] - 1);
            }
            foreach (var id in _touches.Keys.ToArray())
            {
                var (at, left) = _touches[id];
                if (_random.NextDouble() < 0.2)
                {
                    at += new Vector2(_random.Next(-15, 16), _random.Next(-15, 16));
                }
                state.Touches.Add(new Touch(id, at));
                if (left <= 1)
                {
                    _touches.Remove(id);
                }
                else
                {
                    _touches[id] = (at, left - 1);
                }
            }
            state.PointerPosition = _pointer;
            state.WindowSize = Window;
            state.Focused = true;
        }

        private Vector2 RandomPoint() => new((float)_random.NextDouble() * Window.X, (float)_random.NextDouble() * Window.Y);

        // Mostly taps, often a second, sometimes several seconds.
        private int Duration() => _random.Next(10) switch
        {
            < 5 => _random.Next(1, 12),
            < 8 => _random.Next(12, 90),
            _ => _random.Next(90, 360),
        };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hundred_thousand_frames_of_random_play_on_the_menus_never_get_past_the_gate(bool gameStorm)
    {
        using var s = GrownUpsSession.AtTheMenus();
        s.Host.Input.ReleaseAll();
        if (gameStorm)
        {
            var storm = new StormInput(StormGen.FromSeed(StormGen.SeedText(18), 100_000));
            storm.Attach(s.Host.Engine);
            s.Host.Engine.InputSource = storm;
        }
        else
        {
            s.Host.Engine.InputSource = new InputStorm(20261225);
        }
        int asked = 0, cornerFrames = 0;
        bool wasAsking = false;
        long failures = 0;
        for (int frame = 0; frame < 100_000; frame++)
        {
            s.Host.Step(1, MenuSession.FrameTime);
            foreach (var gate in s.Scene.FindObjectsOfType<ParentalGate>())
            {
                Assert.Equal(0, gate.Passes);
                if (gate.IsAsking && !wasAsking)
                {
                    asked++;
                }
                wasAsking = gate.IsAsking;
                failures = Math.Max(failures, gate.Failures);
            }
            foreach (var corner in s.Scene.FindObjectsOfType<GrownUpCorner>())
            {
                cornerFrames += corner.IsShown ? 1 : 0;
            }
        }
        Console.WriteLine($"storm ({(gameStorm ? "game" : "long holds")}): gate asked {asked} times, {failures} failed answers, scene {s.Scene.Name}");
        Assert.Equal(0, cornerFrames);
        Assert.False(s.Host.Log.Contains(Zimra.Platform.Core.LogLevel.Info, "Grown-ups' gate opened"));
        // The storm did reach the gate and pressed at its buttons, so the test shows something.
        Assert.True(asked >= 5, "the storm asked the gate only " + asked + " times");
        Assert.True(failures >= 5, "the storm failed the gate only " + failures + " times");
    }
}
