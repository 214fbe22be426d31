/*
 * Holds the authored definition of an animator's parameters and layers, and turns its names into
 * indices. Prepare runs Link once: it registers the parameters first, then goes through each
 * layer's states, transitions and conditions, which look those parameters up. The indices are
 * written into the shared definition objects, and the distinct clips are gathered in one list for
 * all layers. The first fault ends the linking and is returned with its path; Animator then
 * refuses to play the controller, so partly linked data is not used.
 */
namespace Shardworld.Engine.Animation;

/// <summary>
/// The parameters and layered state machines an <see cref="Animator"/> runs. Authored as content
/// and shared by every animator that uses it; <see cref="Prepare"/> checks it and links names to
/// indices before the first animator plays it.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by Animator.StringToHash of the name, with the same indices as the name table.
    /// </summary>
    private readonly Dictionary<int, int> _parameterById = [];
    private readonly List<AnimationClip> _clips = [];
    private (string Path, string Message)? _fault;
    private bool _prepared;

    /// <summary>
    /// A parameter's position here is its index in the lookup tables, in the linked conditions and
    /// in each animator's values, so the order must not change after Prepare.
    /// </summary>
    public AnimatorParameter[] Parameters = [];

    public AnimatorLayer[] Layers = [];

    /// <summary>Every distinct clip the states play, in first-use order.</summary>
    internal IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>
    /// A null name counts as unknown, since the dictionary would throw on it.
    /// </summary>
    internal int FindParameter(string? name) => name is null ? -1 : _parameterByName.GetValueOrDefault(name, -1);

    internal int FindParameter(int id) => _parameterById.GetValueOrDefault(id, -1);

    /// <summary>Checks the controller and links its names; returns the first fault as (member path, message), or null. Done once.</summary>
    public (string Path, string Message)? Prepare()
    {
        // Link fills the tables with TryAdd, so a second run would report the first parameter as a
        // duplicate of itself. The stored answer also means that later edits to the arrays are not
        // checked or linked.
        if (_prepared) return _fault;
        _prepared = true;
        _fault = Link();
        return _fault;
    }

    private (string Path, string Message)? Link()
    {
        if (Parameters is null) return ("$.Parameters", "expected an array of parameters");
        if (Layers is null) return ("$.Layers", "expected an array of layers");
        for (var i = 0; i < Parameters.Length; i++)
        {
            var p = Parameters[i];
            if (p is null || string.IsNullOrEmpty(p.Name)) return ($"$.Parameters[{i}].Name", "a parameter needs a name");
            if (!_parameterByName.TryAdd(p.Name, i)) return ($"$.Parameters[{i}].Name", $"a second parameter named '{p.Name}'");
            // Ids are looked up without the name, so two names with one hash could not be told
            // apart.
            if (!_parameterById.TryAdd(Animator.StringToHash(p.Name), i)) return ($"$.Parameters[{i}].Name", $"'{p.Name}' hashes like another parameter; rename one");
        }

        if (Layers.Length == 0) return ("$.Layers", "a controller needs at least one layer");
        for (var l = 0; l < Layers.Length; l++)
        {
            var fault = LinkLayer(Layers[l], $"$.Layers[{l}]");
            if (fault is not null) return fault;
        }

        return null;
    }

    /// <summary>
    /// Goes over the states twice: the first pass collects the names, so that in the second a
    /// transition may lead to a state further down the array.
    /// </summary>
    private (string, string)? LinkLayer(AnimatorLayer layer, string path)
    {
        if (layer is null) return (path, "a layer cannot be null");
        // Needed because Animator clamps the starting weight, and clamping lets NaN through.
        if (!float.IsFinite(layer.Weight)) return ($"{path}.Weight", "the weight must be a number");
        if (layer.States is null) return ($"{path}.States", "expected an array of states");
        if (layer.AnyState is null) return ($"{path}.AnyState", "expected an array of transitions");
        if (layer.States.Length == 0) return ($"{path}.States", "a layer needs at least one state");
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var s = 0; s < layer.States.Length; s++)
        {
            var state = layer.States[s];
            if (state is null || string.IsNullOrEmpty(state.Name)) return ($"{path}.States[{s}].Name", "a state needs a name");
            if (!names.TryAdd(state.Name, s)) return ($"{path}.States[{s}].Name", $"a second state named '{state.Name}'");
            state.NameHash = Animator.StringToHash(state.Name);
        }

        layer.DefaultIndex = 0;
        // An empty DefaultState skips the lookup and leaves index 0, the first state.
        if (!string.IsNullOrEmpty(layer.DefaultState) && !names.TryGetValue(layer.DefaultState, out layer.DefaultIndex))
            return ($"{path}.DefaultState", $"no state named '{layer.DefaultState}'");

        for (var s = 0; s < layer.States.Length; s++)
        {
            var state = layer.States[s];
            var statePath = $"{path}.States[{s}]";
            if (!float.IsFinite(state.Speed)) return ($"{statePath}.Speed", "the speed must be a number");
            if (state.Transitions is null) return ($"{statePath}.Transitions", "expected an array of transitions");
            if (state.Clip is not null)
            {
                if (state.Clip.Validate() is { } clipFault) return ($"{statePath}.Clip", $"clip '{state.Clip.Name}': {clipFault.Message} at {clipFault.Path}");
                // States that play the same clip share an index, also across layers: clips A, B, A
                // get 0, 1, 0. A state without a clip keeps -1, which Animator takes as nothing to
                // sample.
                state.ClipIndex = _clips.IndexOf(state.Clip);
                if (state.ClipIndex < 0)
                {
                    state.ClipIndex = _clips.Count;
                    _clips.Add(state.Clip);
                }
            }

            // -1 means no multiplier; Animator then uses the state's Speed alone.
            state.SpeedParameterIndex = -1;
            if (!string.IsNullOrEmpty(state.SpeedParameter))
            {
                state.SpeedParameterIndex = FindParameter(state.SpeedParameter);
                if (state.SpeedParameterIndex < 0 || Parameters[state.SpeedParameterIndex].Type != AnimatorParameterType.Float)
                    return ($"{statePath}.SpeedParameter", $"no float parameter named '{state.SpeedParameter}'");
            }

            var fault = LinkTransitions(state.Transitions, names, $"{statePath}.Transitions");
            if (fault is not null) return fault;
        }

        // Any-state transitions use the same name table, so they too stay within their layer.
        return LinkTransitions(layer.AnyState, names, $"{path}.AnyState");
    }

    /// <summary>
    /// Resolves each destination among the given layer's state names and checks the values Animator
    /// later relies on. An empty array passes.
    /// </summary>
    private (string, string)? LinkTransitions(AnimatorTransition[] transitions, Dictionary<string, int> states, string path)
    {
        for (var t = 0; t < transitions.Length; t++)
        {
            var transition = transitions[t];
            var transitionPath = $"{path}[{t}]";
            if (transition is null) return (transitionPath, "a transition cannot be null");
            if (transition.Conditions is null) return ($"{transitionPath}.Conditions", "expected an array of conditions");
            if (transition.To is null || !states.TryGetValue(transition.To, out transition.Destination)) return ($"{transitionPath}.To", $"no state named '{transition.To}'");
            if (!float.IsFinite(transition.Fade) || transition.Fade < 0f) return ($"{transitionPath}.Fade", "the fade must be 0 seconds or more");
            // A NaN here would make the comparison in Passes false and let the transition through
            // at once. Values above 1 are allowed: 2.5 waits for two and a half plays.
            if (transition.ExitTime is { } exit && (!float.IsFinite(exit) || exit < 0f)) return ($"{transitionPath}.ExitTime", "the exit time must be 0 or more");
            // With neither, Passes would hold on every test and the state would be left as soon as
            // it was entered.
            if (transition.Conditions.Length == 0 && transition.ExitTime is null)
                return (transitionPath, "a transition needs a condition or an exit time");
            for (var c = 0; c < transition.Conditions.Length; c++)
            {
                var fault = LinkCondition(transition.Conditions[c], $"{transitionPath}.Conditions[{c}]");
                if (fault is not null) return fault;
            }
        }

        return null;
    }

    private (string, string)? LinkCondition(AnimatorCondition condition, string path)
    {
        if (condition is null) return (path, "a condition cannot be null");
        // Stored so that Passes can read the value by index, without a name lookup per frame.
        condition.ParameterIndex = FindParameter(condition.Parameter);
        if (condition.ParameterIndex < 0) return ($"{path}.Parameter", $"no parameter named '{condition.Parameter}'");
        var type = Parameters[condition.ParameterIndex].Type;
        // The last arm covers Equals and NotEqual. They take ints only, because Passes compares
        // whole numbers and would ignore the fraction of a float.
        var fits = condition.Mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
            _ => type == AnimatorParameterType.Int,
        };
        return fits ? null : ($"{path}.Mode", $"{condition.Mode} cannot test the {type} parameter '{condition.Parameter}'");
    }

    /// <summary>
    /// Only marks the object; the links, the clip list and the lookup tables stay as they are.
    /// </summary>
    internal override void DestroyNow() => IsDestroyed = true;
}
