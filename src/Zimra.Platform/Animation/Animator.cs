namespace Zimra.Platform.Animation;

/// <summary>
/// A state machine on a figure or prop: runs an <see cref="AnimatorController"/> with its own
/// parameter values. Every frame it takes the first transition whose conditions hold (from any
/// state first, then from the current state), cross-fades into the new state, advances the
/// clips by <see cref="Speed"/> and shows the pose; clip events call their methods on this
/// object's behaviours. Parameters may be set before the object first becomes active.
/// </summary>
public sealed class Animator : AnimatedBehaviour
{
    /// <summary>The state machine asset (shared).</summary>
    public AnimatorController? Controller;

    /// <summary>Multiplies the passing of time for every state (0 freezes the figure).</summary>
    public float Speed = 1f;

    private float[] _values = Array.Empty<float>();
    private AnimatorController? _valuesFor;
    private AnimationBinding? _binding;
    private AnimatorState? _current;
    private float _time;
    private float _shownTime = float.NaN;
    private AnimatorTransition? _transition;
    private AnimatorState? _next;
    private float _nextTime;
    private float _nextShownTime = float.NaN;
    private float _fade;
    private HashSet<string>? _warned;

    /// <summary>True while a cross-fade between two states runs.</summary>
    public bool IsInTransition => _next != null;

    /// <summary>Sets a bool parameter (or trigger).</summary>
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    /// <summary>A bool parameter's value (false when there is none).</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, value);

    /// <summary>A float parameter's value (0 when there is none).</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, value);

    /// <summary>An int parameter's value (0 when there is none).</summary>
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Sets a trigger; the next transition that uses it resets it.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    /// <summary>Resets a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => Set(name, 0f);

    /// <summary>True when the controller has a parameter named <paramref name="name"/>.</summary>
    public bool HasParameter(string name) => Controller != null && Controller.ParameterIndex(name) >= 0;

    /// <summary>Jumps to the state named <paramref name="stateName"/> at <paramref name="normalizedTime"/> of its clip, ending any cross-fade.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = Controller?.FindState(stateName);
        if (state == null)
        {
            WarnOnce("state " + stateName, $"Animator on '{Name}': no state '{stateName}'.");
            return false;
        }
        EnsureValues();
        _current = state;
        _time = normalizedTime * LengthOf(state);
        _shownTime = float.NaN;
        _next = null;
        _transition = null;
        return true;
    }

    /// <summary>Cross-fades to the state named <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string stateName, float seconds)
    {
        var state = Controller?.FindState(stateName);
        if (state == null)
        {
            WarnOnce("state " + stateName, $"Animator on '{Name}': no state '{stateName}'.");
            return false;
        }
        EnsureValues();
        if (_current == null || seconds <= 0f)
        {
            return Play(stateName);
        }
        BeginFade(state, seconds, null);
        return true;
    }

    /// <summary>The state shown now (the one being left during a cross-fade).</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => InfoOf(_current ?? Controller?.DefaultState, _time);

    /// <summary>The state being faded into, or an empty info when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextStateInfo() => _next != null ? InfoOf(_next, _nextTime) : new AnimatorStateInfo("", 0f, 0f, 0f, false);

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureValues();
        Bind();
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _values = Array.Empty<float>();
        _valuesFor = null;
        _binding = null;
        _current = null;
        _next = null;
        _transition = null;
        _time = 0f;
        _shownTime = float.NaN;
        _nextShownTime = float.NaN;
        _warned = null;
    }

    internal override void Animate(float deltaTime)
    {
        var controller = Controller;
        if (controller == null)
        {
            return;
        }
        EnsureValues();
        if (_binding == null)
        {
            Bind();
        }
        _current ??= controller.DefaultState;
        if (_current == null)
        {
            return;
        }
        float dt = deltaTime * Speed;
        if (_next == null)
        {
            TryTransition(controller);
        }
        float startTime = _time;
        float startNext = _nextTime;
        _time += dt * SpeedOf(_current);
        if (_next != null)
        {
            _nextTime += dt * SpeedOf(_next);
            _fade += dt;
        }
        Show(startTime, startNext);
        if (_next != null && _fade >= _transition!.Duration - TimeSlack)
        {
            _current = _next;
            _time = _nextTime;
            _shownTime = _nextShownTime;
            _next = null;
            _transition = null;
        }
    }

    private void TryTransition(AnimatorController controller)
    {
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.To != _current || t.CanTransitionToSelf) && Holds(t))
            {
                Take(t);
                return;
            }
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && (LengthOf(_current!) <= 0f ? 1f : _time / LengthOf(_current!)) < t.ExitTime - TimeSlack)
        {
            return false;
        }
        var conditions = t.Conditions;
        var indices = t.ParameterIndices;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = i < indices.Length ? indices[i] : -1;
            if (p < 0)
            {
                return false;
            }
            float v = _values[p];
            var c = conditions[i];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => (int)v == (int)c.Threshold,
                _ => (int)v != (int)c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return conditions.Count > 0 || t.HasExitTime;
    }

    private void Take(AnimatorTransition t)
    {
        // Triggers are used up by the transition that reads them.
        var controller = Controller!;
        for (int i = 0; i < t.ParameterIndices.Length; i++)
        {
            int p = t.ParameterIndices[i];
            if (p >= 0 && controller.Parameters[p].Type == AnimatorParameterType.Trigger)
            {
                _values[p] = 0f;
            }
        }
        if (t.Duration <= 0f)
        {
            _current = t.To;
            _time = 0f;
            _shownTime = float.NaN;
            return;
        }
        BeginFade(t.To, t.Duration, t);
    }

    private void BeginFade(AnimatorState to, float seconds, AnimatorTransition? t)
    {
        _transition = t ?? new AnimatorTransition(_current, to) { Duration = seconds };
        _next = to;
        _nextTime = 0f;
        _nextShownTime = float.NaN;
        _fade = 0f;
    }

    private void Show(float startTime, float startNext)
    {
        if (_binding == null)
        {
            return;
        }
        var cur = _current!;
        if (_next == null)
        {
            if (_shownTime == _time && !float.IsNaN(_shownTime))
            {
                return;
            }
            _binding.BeginPose();
            if (cur.Clip != null)
            {
                _binding.Blend(cur.Clip, cur.Clip.LocalTime(_time), 1f);
            }
            _binding.Apply();
        }
        else
        {
            float w = _transition!.Duration > 0f ? MathF.Min(1f, _fade / _transition.Duration) : 1f;
            var from = cur.Clip;
            var to = _next.Clip;
            _binding.BeginPose();
            if (from != null && to != null)
            {
                _binding.CrossFade(from, from.LocalTime(_time), to, to.LocalTime(_nextTime), w);
            }
            else if (from != null)
            {
                _binding.Blend(from, from.LocalTime(_time), 1f - w);
            }
            else if (to != null)
            {
                _binding.Blend(to, to.LocalTime(_nextTime), w);
            }
            _binding.Apply();
        }
        float before = _shownTime;
        _shownTime = _time;
        if (cur.Clip != null)
        {
            FireEvents(cur.Clip, float.IsNaN(before) ? startTime - (2f * TimeSlack) : before, _time, SpeedOf(cur) * Speed < 0f);
        }
        var next = _next;
        if (next?.Clip != null && !IsDestroyed)
        {
            float nb = _nextShownTime;
            _nextShownTime = _nextTime;
            FireEvents(next.Clip, float.IsNaN(nb) ? startNext - (2f * TimeSlack) : nb, _nextTime, SpeedOf(next) * Speed < 0f);
        }
    }

    private float SpeedOf(AnimatorState s)
    {
        float k = s.Speed;
        if (s.SpeedParameterIndex >= 0 && s.SpeedParameterIndex < _values.Length)
        {
            k *= _values[s.SpeedParameterIndex];
        }
        return k;
    }

    private static float LengthOf(AnimatorState s) => s.Clip?.Length ?? 0f;

    private AnimatorStateInfo InfoOf(AnimatorState? s, float time)
    {
        if (s == null)
        {
            return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        }
        float len = LengthOf(s);
        return new AnimatorStateInfo(s.Name, len > 0f ? time / len : 0f, len, SpeedOf(s) * Speed, s.Clip?.IsLooping ?? false);
    }

    private void Bind()
    {
        if (Controller == null || !Awoken)
        {
            return;
        }
        _binding = new AnimationBinding(SceneObject, Controller.Clips(), Engine.Log);
    }

    private void EnsureValues()
    {
        var c = Controller;
        if (c == null)
        {
            return;
        }
        c.Prepare();
        if (_valuesFor == c && _values.Length == c.Parameters.Count)
        {
            return;
        }
        var values = new float[c.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = c.Parameters[i].DefaultValue;
        }
        // Values set for the same controller before more parameters were added are kept.
        if (_valuesFor == c)
        {
            Array.Copy(_values, values, Math.Min(_values.Length, values.Length));
        }
        _values = values;
        _valuesFor = c;
    }

    private void Set(string name, float value)
    {
        EnsureValues();
        int i = Controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            WarnOnce(name, $"Animator on '{OwnerObject?.Name}': no parameter '{name}'.");
            return;
        }
        _values[i] = value;
    }

    private float Get(string name)
    {
        EnsureValues();
        int i = Controller?.ParameterIndex(name) ?? -1;
        return i >= 0 ? _values[i] : 0f;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
        {
            (EngineOrNull?.Log)?.Warning(message);
        }
    }
}
