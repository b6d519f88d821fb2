namespace Zimra.Platform.Animation;

/// <summary>
/// A state machine asset: parameters, states with their clips, and transitions. Shared by every
/// <see cref="Animator"/> that uses it (the copies of a figure); each animator keeps its own
/// parameter values and state. The first state added is the starting one unless set otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private bool _prepared;

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked from every state, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The starting state.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    /// <summary>Adds a trigger.</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state showing <paramref name="clip"/> (null: the rest pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (_stateIndex.ContainsKey(name))
        {
            throw new ArgumentException($"The controller '{Name}' has a state '{name}' already.", nameof(name));
        }
        var s = new AnimatorState(name, clip, _states.Count) { Speed = speed };
        _stateIndex[name] = _states.Count;
        _states.Add(s);
        DefaultState ??= s;
        _prepared = false;
        return s;
    }

    /// <summary>Adds a transition from the state <paramref name="from"/> to the state <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(StateNamed(from), StateNamed(to));
        t.From!.AddTransition(t);
        _prepared = false;
        return t;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, StateNamed(to));
        _anyState.Add(t);
        _prepared = false;
        return t;
    }

    /// <summary>The index of parameter <paramref name="name"/>, or −1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? _states[i] : null;

    /// <summary>Every clip the states show, each once.</summary>
    public IEnumerable<AnimationClip> Clips()
    {
        var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
        foreach (var s in _states)
        {
            if (s.Clip != null && seen.Add(s.Clip))
            {
                yield return s.Clip;
            }
        }
    }

    /// <summary>Resolves the parameter names of conditions and speeds once, after authoring.</summary>
    internal void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        foreach (var s in _states)
        {
            s.SpeedParameterIndex = s.SpeedParameter != null ? ParameterIndex(s.SpeedParameter) : -1;
            foreach (var t in s.Transitions)
            {
                PrepareTransition(t);
            }
        }
        foreach (var t in _anyState)
        {
            PrepareTransition(t);
        }
        _prepared = true;
    }

    private void PrepareTransition(AnimatorTransition t)
    {
        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = ParameterIndex(t.Conditions[i].Parameter);
        }
        t.ParameterIndices = indices;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (_parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"The controller '{Name}' has a parameter '{name}' already.", nameof(name));
        }
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, value));
        _prepared = false;
        return this;
    }

    private AnimatorState StateNamed(string name)
        => FindState(name) ?? throw new ArgumentException($"The controller '{Name}' has no state '{name}'.", nameof(name));
}
