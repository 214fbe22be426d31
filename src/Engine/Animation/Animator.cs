/*
 * Runs the state machines of a controller and turns them into one pose. Parameter, layer and
 * playback calls reach the controller through Bind, which links it on first use or after the
 * Controller field changes and rebuilds the runtime arrays. Once a frame AnimationSystem calls
 * Advance, and Evaluate takes the layers in order: it tries a transition if no fade is running,
 * then moves the state times, which fires clip events. After the last layer ApplyPose blends them
 * all and writes the result. The layers share one array of parameter values, so a trigger taken by
 * a lower layer is already off when the next is tested. Progress is kept in private Layer objects
 * because several animators can share a controller.
 */
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the objects below its own: parameters by name or by
/// <see cref="StringToHash"/> id, one state machine per layer with faded transitions, and a pose
/// in which each layer overrides the ones below by its weight. Enabled, it advances after the
/// update callbacks on scaled time; disabled, it holds its pose. Clip events call methods on the
/// behaviours of its object. Unknown parameter, state and layer names are logged once each.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>
    /// Swapping this takes effect at the next call that binds, and restarts from the new
    /// controller's defaults: parameter values, current states and layer weights set before are
    /// dropped.
    /// </summary>
    public AnimatorController? Controller;

    /// <summary>Multiplies the time every layer advances by.</summary>
    public float Speed = 1f;

    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);
    /// <summary>
    /// The controller Bind last looked at, usable or not; _broken tells which.
    /// </summary>
    private AnimatorController? _bound;
    private bool _broken;
    /// <summary>
    /// One value per controller parameter, at the same index. All types are held as floats: bools
    /// and triggers as 0 or 1, and ints exactly up to 16,777,216 in size.
    /// </summary>
    private float[] _values = [];
    private Layer[] _layers = [];
    private PoseBindings? _pose;
    private AnimationEventReceiver? _receiver;
    private float[] _final = [];
    /// <summary>
    /// Scratch for the current state and the one fading in. An entry counts only where its touched
    /// flag is set, since SampleState clears the flags but leaves old values behind.
    /// </summary>
    private float[] _first = [];
    private float[] _second = [];
    private bool[] _touchedFirst = [];
    private bool[] _touchedSecond = [];

    /// <summary>
    /// Has to start at -1: Register returns at once for a slot of 0 or more, so a default of 0
    /// would keep the animator from being added.
    /// </summary>
    int IAnimated.AnimationSlot { get; set; } = -1;

    /// <summary>A stable id for a parameter or state name (32-bit FNV-1a of its characters).</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            // Each character goes in as two bytes, low then high, so characters that differ only
            // in the high byte still change the hash.
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ (uint)(c >> 8)) * 16777619u;
        }

        // Keeps the 32 bits as they are, so ids from 2,147,483,648 up come out negative; a
        // negative id is valid.
        return unchecked((int)hash);
    }

    /// <summary>
    /// Even a plain read binds, so it can prepare the controller and log its fault; without a
    /// usable controller the count is 0.
    /// </summary>
    public int LayerCount => Bind() ? _layers.Length : 0;

    public int ParameterCount => Bind() ? _values.Length : 0;

    /// <summary>
    /// Reads triggers as well as bools, while SetBool accepts bools only.
    /// </summary>
    public bool GetBool(string name) => Read(Find(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger)) != 0f;

    public bool GetBool(int id) => Read(Find(id, AnimatorParameterType.Bool, AnimatorParameterType.Trigger)) != 0f;

    public void SetBool(string name, bool value) => Write(Find(name, AnimatorParameterType.Bool, AnimatorParameterType.Bool), value ? 1f : 0f);

    public void SetBool(int id, bool value) => Write(Find(id, AnimatorParameterType.Bool, AnimatorParameterType.Bool), value ? 1f : 0f);

    /// <summary>Sets a trigger: it stays on until a transition it lets through takes it, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger), 1f);

    public void SetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger), 1f);

    public void ResetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger), 0f);

    public void ResetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger), 0f);

    public int GetInteger(string name) => (int)Read(Find(name, AnimatorParameterType.Int, AnimatorParameterType.Int));

    public int GetInteger(int id) => (int)Read(Find(id, AnimatorParameterType.Int, AnimatorParameterType.Int));

    public void SetInteger(string name, int value) => Write(Find(name, AnimatorParameterType.Int, AnimatorParameterType.Int), value);

    public void SetInteger(int id, int value) => Write(Find(id, AnimatorParameterType.Int, AnimatorParameterType.Int), value);

    public float GetFloat(string name) => Read(Find(name, AnimatorParameterType.Float, AnimatorParameterType.Float));

    public float GetFloat(int id) => Read(Find(id, AnimatorParameterType.Float, AnimatorParameterType.Float));

    public void SetFloat(string name, float value) => Write(Find(name, AnimatorParameterType.Float, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => Write(Find(id, AnimatorParameterType.Float, AnimatorParameterType.Float), value);

    /// <summary>The index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        if (!Bind()) return -1;
        var index = Array.FindIndex(_bound!.Layers, l => l.Name == name);
        if (index < 0) LogOnce($"layer:{name}", $"Animator on {Name}: no layer named '{name}'");
        return index;
    }

    /// <summary>The layer's weight (the first layer always counts fully, whatever it says).</summary>
    public float GetLayerWeight(int layer) => CheckLayer(layer) ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // Limits the weight to 0..1, so 1.5 becomes 1, and turns NaN or an infinity into 0, which
        // keeps them out of the blend in ApplyPose.
        if (CheckLayer(layer)) _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>Jumps to the named state at once, ending any fade; layer -1 takes the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!CheckLayer(layer)) return new AnimatorStateInfo(string.Empty, 0, 0f, 0f, false);
        // During a fade this still describes the state being left; the destination shows up once
        // AdvanceLayer completes the fade. Time is not wrapped, so a looping 2 second clip at 5
        // seconds reports a normalized time of 2.5.
        var l = _layers[layer];
        var state = _bound!.Layers[layer].States[l.Current];
        var duration = DurationOf(state);
        return new AnimatorStateInfo(state.Name, state.NameHash, l.Time / duration, duration, state.Clip?.Loop ?? false);
    }

    public bool IsInTransition(int layer) => CheckLayer(layer) && _layers[layer].Next >= 0;

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), fires the events passed and applies the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!Bind()) return;
        deltaTime *= Speed;
        // A NaN or infinite step would stay in the layer times for good. As a step of 0 it still
        // tries transitions and writes the pose, but moves no time and fires no events.
        if (!float.IsFinite(deltaTime)) deltaTime = 0f;
        var controller = _bound!;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var definition = controller.Layers[i];
            // Tested before the time moves, and only outside a fade, so a layer starts at most one
            // transition per call and a running fade can be cut short only by Play. The state it
            // enters already advances in this call.
            if (layer.Next < 0) TryTransition(definition, layer);
            AdvanceLayer(definition, layer, deltaTime);
        }

        ApplyPose();
    }

    protected override void OnEnable() => AnimationSystem.Register(this);

    /// <summary>
    /// Only the ticking stops; layers and parameters are kept, so enabling again goes on from the
    /// same point.
    /// </summary>
    protected override void OnDisable() => AnimationSystem.Unregister(this);

    void IAnimated.Advance(float deltaTime) => Evaluate(deltaTime);

    /// <summary>
    /// Returns whether the runtime arrays match a usable controller; code that touches them or uses
    /// _bound, _pose or _receiver relies on this having returned true. With an unchanged controller
    /// it is only a reference check. A null controller takes the long way on each call, but is
    /// logged once.
    /// </summary>
    private bool Bind()
    {
        if (ReferenceEquals(_bound, Controller) && _bound is not null) return !_broken;
        _bound = Controller;
        // Stays set through both early returns below and is cleared only after everything is
        // built, so a half-bound animator is not played.
        _broken = true;
        if (Controller is null)
        {
            LogOnce("controller", $"Animator on {Name} has no controller");
            return false;
        }

        if (Controller.Prepare() is { } fault)
        {
            LogOnce("controller", $"Animator on {Name}: controller '{Controller.Name}' is broken: {fault.Message} at {fault.Path}");
            return false;
        }

        // Any default other than 0 becomes exactly 1 for bools and triggers, so 0.5 starts as on.
        _values = Array.ConvertAll(Controller.Parameters, p => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (p.Default != 0f ? 1f : 0f) : p.Default);
        _layers = Array.ConvertAll(Controller.Layers, l => new Layer { Current = l.DefaultIndex, Weight = Math.Clamp(l.Weight, 0f, 1f) });
        // Binds the controller's whole clip list, so a state's ClipIndex can be passed straight to
        // the pose for durations, events and sampling.
        _pose = new PoseBindings(Transform, Controller.Clips, $"Animator on {Name}");
        _receiver = new AnimationEventReceiver(SceneObject);
        var slots = _pose.SlotCount;
        _final = new float[slots];
        _first = new float[slots];
        _second = new float[slots];
        _touchedFirst = new bool[slots];
        _touchedSecond = new bool[slots];
        _broken = false;
        return true;
    }

    /// <summary>
    /// Gives the parameter's index, or -1 when nothing is bound, the name is unknown or the type
    /// does not fit. Read turns -1 into 0 and Write ignores it, so a wrong name is logged and does
    /// not throw.
    /// </summary>
    private int Find(string name, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        if (!Bind()) return -1;
        var index = _bound!.FindParameter(name);
        if (index < 0) LogOnce(name, $"Animator on {Name}: no parameter named '{name}'");
        return Fits(index, type, alsoAccepted, name) ? index : -1;
    }

    private int Find(int id, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        if (!Bind()) return -1;
        var index = _bound!.FindParameter(id);
        if (index < 0) LogOnce($"#{id}", $"Animator on {Name}: no parameter with id {id}");
        return Fits(index, type, alsoAccepted, index < 0 ? string.Empty : _bound.Parameters[index].Name) ? index : -1;
    }

    private bool Fits(int index, AnimatorParameterType type, AnimatorParameterType alsoAccepted, string name)
    {
        // The caller has already logged an unknown parameter, so no second message follows.
        if (index < 0) return false;
        var actual = _bound!.Parameters[index].Type;
        if (actual == type || actual == alsoAccepted) return true;
        LogOnce($"{name}:{type}", $"Animator on {Name}: parameter '{name}' is a {actual}, not a {type}");
        return false;
    }

    private float Read(int index) => index < 0 ? 0f : _values[index];

    private void Write(int index, float value)
    {
        if (index >= 0) _values[index] = value;
    }

    private bool CheckLayer(int layer)
    {
        if (!Bind()) return false;
        // As an unsigned number -1 becomes 4,294,967,295, so this one comparison rejects negative
        // indices as well as those past the end.
        if ((uint)layer < (uint)_layers.Length) return true;
        LogOnce($"layer#{layer}", $"Animator on {Name}: no layer {layer} (it has {_layers.Length})");
        return false;
    }

    private void LogOnce(string key, string message)
    {
        if (_logged.Add(key)) Debug.LogError(message, this);
    }

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        if (!Bind()) return;
        var layers = _bound!.Layers;
        var first = Math.Max(layer, 0);
        // A negative layer searches all of them; otherwise the range holds one. For layer 5 of 2
        // it runs from 5 to 2, which is empty, and ends in the message below.
        var end = layer < 0 ? layers.Length : Math.Min(layer + 1, layers.Length);
        for (var l = first; l < end; l++)
        {
            var index = Array.FindIndex(layers[l].States, s => s.NameHash == stateHash);
            if (index < 0) continue;
            var runtime = _layers[l];
            runtime.Current = index;
            // Turns a fraction into seconds: 0.5 of a 2 second clip starts at 1.
            runtime.Time = float.IsFinite(normalizedTime) ? normalizedTime * DurationOf(layers[l].States[index]) : 0f;
            // Lets an event lying exactly on the starting time fire with the first step.
            runtime.FromStart = true;
            runtime.Next = -1;
            return;
        }

        var label = name is null ? $"#{stateHash}" : $"'{name}'";
        LogOnce($"state:{stateHash}", $"Animator on {Name}: no state {label} in {(layer < 0 ? "any layer" : $"layer {layer}")}");
    }

    /// <summary>
    /// A state without a clip counts as 1 second long, so its normalized time and exit time are
    /// plain seconds of state time.
    /// </summary>
    private float DurationOf(AnimatorState state) => state.ClipIndex >= 0 ? _pose!.Duration(state.ClipIndex) : 1f;

    /// <summary>
    /// Takes the first transition that passes, so array order is priority, with the any-state ones
    /// ahead of the state's own.
    /// </summary>
    private void TryTransition(AnimatorLayer definition, Layer layer)
    {
        foreach (var transition in definition.AnyState)
        {
            // Without this, a condition that stays true would restart the destination over and
            // over.
            if (!transition.ToSelf && transition.Destination == layer.Current) continue;
            if (Passes(transition, definition, layer))
            {
                Begin(transition, layer);
                return;
            }
        }

        foreach (var transition in definition.States[layer.Current].Transitions)
        {
            if (Passes(transition, definition, layer))
            {
                Begin(transition, layer);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition transition, AnimatorLayer definition, Layer layer)
    {
        // Compares unwrapped time: with an exit time of 0.9 a looping state is held back only
        // until 90% of its first pass, and in later loops it may leave at any point.
        if (transition.ExitTime is { } exit && layer.Time / DurationOf(definition.States[layer.Current]) < exit) return false;
        foreach (var condition in transition.Conditions)
        {
            var value = _values[condition.ParameterIndex];
            // The two equality modes drop the fraction on both sides, so a threshold of 2.7 tests
            // for 2. Link has already matched each mode to its parameter type.
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => (int)value == (int)condition.Threshold,
                _ => (int)value != (int)condition.Threshold,
            };
            if (!holds) return false;
        }

        return true;
    }

    private void Begin(AnimatorTransition transition, Layer layer)
    {
        // Uses up the triggers only now that the whole transition has passed; one that fails on
        // another condition leaves its triggers on.
        foreach (var condition in transition.Conditions)
        {
            if (_bound!.Parameters[condition.ParameterIndex].Type == AnimatorParameterType.Trigger) _values[condition.ParameterIndex] = 0f;
        }

        // Cutting at once here also means FadeDuration is above 0 whenever Next is set, which the
        // division in ApplyPose needs.
        if (transition.Fade <= 0f)
        {
            layer.Current = transition.Destination;
            layer.Time = 0f;
            layer.FromStart = true;
            return;
        }

        layer.Next = transition.Destination;
        layer.NextTime = 0f;
        layer.NextFromStart = true;
        layer.FadeElapsed = 0f;
        layer.FadeDuration = transition.Fade;
    }

    private void AdvanceLayer(AnimatorLayer definition, Layer layer, float deltaTime)
    {
        layer.Time = AdvanceState(definition.States[layer.Current], layer.Time, ref layer.FromStart, deltaTime);
        if (layer.Next < 0) return;
        layer.NextTime = AdvanceState(definition.States[layer.Next], layer.NextTime, ref layer.NextFromStart, deltaTime);
        // The fade runs on time scaled by the animator's Speed but not by either state's own
        // speed.
        layer.FadeElapsed += deltaTime;
        if (layer.FadeElapsed < layer.FadeDuration) return;
        // The destination keeps the time it gathered while fading in, so its motion does not jump.
        // With a 0.25 second fade at 0.2, a step of 0.1 reaches 0.3 and hands over before the pose
        // is sampled.
        layer.Current = layer.Next;
        layer.Time = layer.NextTime;
        layer.FromStart = layer.NextFromStart;
        layer.Next = -1;
    }

    private float AdvanceState(AnimatorState state, float time, ref bool fromStart, float deltaTime)
    {
        var speed = state.Speed;
        if (state.SpeedParameterIndex >= 0) speed *= _values[state.SpeedParameterIndex];
        var next = time + deltaTime * speed;
        // No movement returns before fromStart is cleared, so an event at the starting time waits
        // for the first real step, for instance while the speed is 0.
        if (next == time || state.ClipIndex < 0) return next;
        // Later steps leave out their starting time, which was the end of the step before;
        // otherwise an event on that boundary would fire twice.
        var includeStart = fromStart;
        fromStart = false;
        ClipEvents.Fire(_pose!, state.ClipIndex, time, next, includeStart, _receiver!);
        return next;
    }

    private void ApplyPose()
    {
        var pose = _pose!;
        var rest = pose.Rest;
        // Starting from the rest pose each time keeps weighted layers from piling up over frames,
        // and returns values that no layer animates to rest.
        rest.CopyTo(_final);
        var definitions = _bound!.Layers;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var weight = i == 0 ? 1f : layer.Weight;
            // Skips only the blending; Evaluate has still advanced the layer and fired its events.
            if (weight <= 0f) continue;
            var states = definitions[i].States;
            SampleState(states[layer.Current], layer.Time, _first, _touchedFirst);
            var fade = 0f;
            if (layer.Next >= 0)
            {
                SampleState(states[layer.Next], layer.NextTime, _second, _touchedSecond);
                // The lower bound matters when a negative Speed has driven the elapsed time below
                // 0.
                fade = Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f);
            }

            // a value only one of the two fading states animates fades from or to the layers below
            var fading = layer.Next >= 0;
            for (var s = 0; s < _final.Length; s++)
            {
                var first = _touchedFirst[s];
                var second = fading && _touchedSecond[s];
                if (!first && !second) continue;
                // Holds what the lower layers made of this slot, or the rest value. With 2 below,
                // states at 10 and 20, a fade of 0.25 and a weight of 0.5, the fade gives 12.5 and
                // the slot ends at 7.25. If only the second state animates it, the fade goes from
                // 2 towards 20 and gives 6.5.
                var below = _final[s];
                var value = first ? _first[s] : below;
                if (fading) value += ((second ? _second[s] : below) - value) * fade;
                _final[s] = below + (value - below) * weight;
            }
        }

        pose.Write(_final);
    }

    private void SampleState(AnimatorState state, float time, float[] values, bool[] touched)
    {
        Array.Clear(touched);
        // Without a clip no flag is set, so the layers below show through.
        if (state.ClipIndex >= 0) _pose!.Sample(state.ClipIndex, state.Clip!, time, values, touched);
    }

    /// <summary>
    /// One animator's progress through one layer. Current and Next index the layer's States, with
    /// Next at -1 outside a fade; the times are unwrapped seconds.
    /// </summary>
    private sealed class Layer
    {
        public int Current;
        public float Time;
        public bool FromStart = true;
        public int Next = -1;
        public float NextTime;
        public bool NextFromStart;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight;
    }
}
