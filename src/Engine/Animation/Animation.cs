using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Animation;

/// <summary>
/// Plays one clip on the objects below its own, without a state machine. Enabled, a playing clip
/// advances after the update callbacks on scaled time and fires its events; a clip that does not
/// loop stops on its last pose. Disabled, it holds its pose.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    public AnimationClip? Clip;

    /// <summary>Starts playing whenever the component is enabled.</summary>
    public bool PlayAutomatically = true;

    private AnimationClip? _bound;
    private PoseBindings? _pose;
    private AnimationEventReceiver? _receiver;
    private float[] _values = [];
    private bool[] _touched = [];
    private float _time;
    private bool _fromStart = true;
    private bool _logged;

    int IAnimated.AnimationSlot { get; set; } = -1;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played since the start of the clip (not wrapped round for loops).</summary>
    public float Time => _time;

    /// <summary>Plays the clip; one already playing goes on from where it is.</summary>
    public void Play()
    {
        if (Bind()) IsPlaying = true;
    }

    /// <summary>Moves playback back to the start; the pose changes on the next frame or <see cref="Sample"/>.</summary>
    public void Rewind()
    {
        _time = 0f;
        _fromStart = true;
    }

    /// <summary>Puts the pose at the current time on the objects now, without events.</summary>
    public void Sample()
    {
        if (Bind()) ApplyPose();
    }

    /// <summary>Stops playing and rewinds; the objects keep their current pose.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Rewind();
    }

    protected override void OnEnable()
    {
        AnimationSystem.Register(this);
        if (PlayAutomatically && Clip is not null) Play();
    }

    protected override void OnDisable() => AnimationSystem.Unregister(this);

    void IAnimated.Advance(float deltaTime)
    {
        if (!IsPlaying || !Bind() || deltaTime == 0f || !float.IsFinite(deltaTime)) return;
        var next = _time + deltaTime;
        var duration = _pose!.Duration(0);
        var ended = !_bound!.Loop && next >= duration;
        if (ended) next = duration;
        var includeStart = _fromStart;
        _fromStart = false;
        ClipEvents.Fire(_pose, 0, _time, next, includeStart, _receiver!);
        _time = next;
        ApplyPose();
        if (ended) IsPlaying = false;
    }

    private bool Bind()
    {
        if (Clip is null)
        {
            if (!_logged) Debug.LogError($"Animation on {Name} has no clip", this);
            _logged = true;
            return false;
        }

        if (ReferenceEquals(_bound, Clip)) return true;
        if (Clip.Validate() is { } fault)
        {
            if (!_logged) Debug.LogError($"Animation on {Name}: clip '{Clip.Name}' is broken: {fault.Message} at {fault.Path}", this);
            _logged = true;
            return false;
        }

        _bound = Clip;
        _pose = new PoseBindings(Transform, [Clip], $"Animation on {Name}");
        _receiver = new AnimationEventReceiver(SceneObject);
        _values = new float[_pose.SlotCount];
        _touched = new bool[_pose.SlotCount];
        return true;
    }

    private void ApplyPose()
    {
        _pose!.Rest.CopyTo(_values);
        _pose.Sample(0, _bound!, _time, _values, _touched);
        _pose.Write(_values);
    }
}
