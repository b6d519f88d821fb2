using Zimra.Platform.Core;

namespace Zimra.Platform.Animation;

/// <summary>
/// Plays clips on its object and the objects below it: each clip has a <see cref="ClipState"/>
/// (time, speed, weight) found by the clip's name. Playing clips advance by their speed every
/// frame; a state's time may also be set by hand (scrubbing), and the pose follows in the same
/// frame. Clips of <see cref="WrapMode.Once"/> stop at their end and hold the last pose.
/// </summary>
public sealed class ClipPlayer : AnimatedBehaviour
{
    /// <summary>The clips this player holds (assets, shared between copies).</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The clip played when the player first becomes active (null: none).</summary>
    public AnimationClip? DefaultClip;

    private ClipState[] _states = Array.Empty<ClipState>();
    private AnimationBinding? _binding;
    private int _boundClips = -1;

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public ClipState? this[string name] => GetState(name);

    /// <summary>Every clip state, in the order of <see cref="Clips"/>.</summary>
    public IReadOnlyList<ClipState> States
    {
        get
        {
            EnsureStates();
            return _states;
        }
    }

    /// <summary>True while some clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            EnsureStates();
            foreach (var s in _states)
            {
                if (s.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public ClipState? GetState(string name)
    {
        EnsureStates();
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>True while the clip named <paramref name="name"/> plays.</summary>
    public bool IsPlayingClip(string name) => GetState(name)?.Enabled ?? false;

    /// <summary>
    /// Plays the clip named <paramref name="name"/> alone at full weight, from the time its state
    /// holds (a clip that ran to its end starts again); false when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state == null)
        {
            Log.Warning($"ClipPlayer on '{Name}': no clip named '{name}'.");
            return false;
        }
        foreach (var s in _states)
        {
            if (s != state)
            {
                s.Enabled = false;
            }
        }
        if (!state.Enabled && state.WrapMode == WrapMode.Once && state.Speed >= 0f && state.Length > 0f && state.Time >= state.Length)
        {
            state.Time = 0f;
            state.ShownTime = float.NaN;
        }
        state.Enabled = true;
        state.Weight = 1f;
        return true;
    }

    /// <summary>Stops every clip; the pose stays as last shown.</summary>
    public void Stop()
    {
        EnsureStates();
        foreach (var s in _states)
        {
            s.Enabled = false;
        }
    }

    /// <summary>Shows the playing clips at their present times now, without advancing them.</summary>
    public void Sample()
    {
        EnsureStates();
        foreach (var s in _states)
        {
            s.StepStart = s.Time;
        }
        Show(force: true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureStates();
        if (DefaultClip != null)
        {
            if (!Clips.Contains(DefaultClip))
            {
                Clips.Add(DefaultClip);
                EnsureStates();
            }
            Play(DefaultClip.Name);
        }
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _states = Array.Empty<ClipState>();
        _binding = null;
        _boundClips = -1;
    }

    internal override void Animate(float deltaTime)
    {
        EnsureStates();
        for (int i = 0; i < _states.Length; i++)
        {
            var s = _states[i];
            if (!s.Enabled)
            {
                continue;
            }
            s.StepStart = s.Time;
            s.Time += deltaTime * s.Speed;
        }
        Show(force: false);
        for (int i = 0; i < _states.Length; i++)
        {
            var s = _states[i];
            // A clip that plays once stops at its end and holds there.
            if (s.Enabled && s.WrapMode == WrapMode.Once && s.Speed != 0f && (s.Speed > 0f ? s.Time >= s.Length : s.Time <= 0f))
            {
                s.Time = s.Speed > 0f ? s.Length : 0f;
                s.Enabled = false;
            }
        }
    }

    private void Show(bool force)
    {
        bool changed = force;
        for (int i = 0; i < _states.Length; i++)
        {
            var s = _states[i];
            float w = s.Enabled ? s.Weight : 0f;
            if (s.ShownTime != s.Time || s.ShownWeight != w)
            {
                changed = true;
            }
        }
        if (!changed || _binding == null)
        {
            return;
        }
        _binding.BeginPose();
        bool any = false;
        for (int i = 0; i < _states.Length; i++)
        {
            var s = _states[i];
            if (s.Enabled)
            {
                _binding.Blend(s.Clip, s.LocalTime, s.Weight);
                any = true;
            }
        }
        if (any)
        {
            _binding.Apply();
        }
        for (int i = 0; i < _states.Length; i++)
        {
            var s = _states[i];
            float before = s.ShownTime;
            s.ShownTime = s.Time;
            s.ShownWeight = s.Enabled ? s.Weight : 0f;
            if (s.Enabled)
            {
                // The first showing counts from where this frame began, so an event at the start fires.
                FireEvents(s.Clip, float.IsNaN(before) ? s.StepStart - (2f * TimeSlack) : before, s.Time, s.Speed < 0f);
                if (IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    private void EnsureStates()
    {
        if (_states.Length != Clips.Count)
        {
            var old = _states;
            var states = new ClipState[Clips.Count];
            for (int i = 0; i < states.Length; i++)
            {
                states[i] = FindState(old, Clips[i]) ?? new ClipState(Clips[i]);
            }
            _states = states;
        }
        // Targets are looked up once the tree is complete: from awake on.
        if (Awoken && (_binding == null || _boundClips != Clips.Count))
        {
            _boundClips = Clips.Count;
            _binding = new AnimationBinding(SceneObject, Clips, Engine.Log);
        }
    }

    private static ClipState? FindState(ClipState[] states, AnimationClip clip)
    {
        foreach (var s in states)
        {
            if (s.Clip == clip)
            {
                return s;
            }
        }
        return null;
    }
}
