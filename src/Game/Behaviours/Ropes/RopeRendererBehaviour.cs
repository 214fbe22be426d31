/*
 * Start turns each usable rope config into a spring joint and a two-point line, kept together in
 * one list, and Update moves the line ends to the anchors every frame. Cutting destroys only the
 * joints; the loop that notices a snapped spring then removes the lines, so both ways of losing a
 * rope share one path. The list holds just the ropes still drawn.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.Behaviours.Ropes;

/// <summary>
/// Ties its object's body to other bodies with springs and draws each as a line between its anchors.
/// A rope whose spring goes loses its line; losing any parent joint cuts every rope for good.
/// </summary>
public sealed class RopeRendererBehaviour : Behaviour
{
    [Authored] internal RopeConfig[] _ropes = [];
    [Authored] internal SpringConfig _springConfig = new();
    [Authored] internal LineRenderer? _ropeTemplate;
    [Authored] internal Joint?[] _parentJoints = [];

    private readonly List<RopeRenderData> _renderers = [];
    private bool _isCut;

    internal int RopeCount => _renderers.Count;

    internal bool IsCut => _isCut;

    protected override void Start()
    {
        foreach (var config in _ropes)
        {
            // An entry lacking an anchor, or a missing template, gives neither joint nor line,
            // which is why Update can read both anchors without checking them.
            if (config?.AnchorA == null || config.AnchorB == null || _ropeTemplate == null) continue;
            var joint = SceneObject.AddComponent<SpringJoint>();
            joint.ConnectedBody = config.BodyB;
            joint.Anchor = config.AnchorA.LocalPosition;
            joint.ConnectedAnchor = config.AnchorB.LocalPosition;
            joint.Spring = _springConfig.Spring;
            joint.BreakForce = _springConfig.BreakForce;
            var line = Instantiate(_ropeTemplate, config.AnchorA);
            line.PositionCount = 2;
            _renderers.Add(new RopeRenderData(joint, line, config));
        }
    }

    protected override void Update()
    {
        // The flag latches, so the joints are destroyed once and a parent joint set later does not
        // bring ropes back.
        if (!_isCut && IsAnyParentJointLost())
        {
            _isCut = true;
            foreach (var rope in _renderers) Destroy(rope.Joint);
        }

        // Walks backwards because RemoveAt shifts later entries down; a forward loop would skip
        // the rope after each removed one.
        for (var i = _renderers.Count - 1; i >= 0; i--)
        {
            var rope = _renderers[i];
            if (rope.Joint == null)
            {
                if (rope.Renderer != null) Destroy(rope.Renderer.SceneObject);
                _renderers.RemoveAt(i);
                continue;
            }

            rope.Renderer.SetPosition(0, rope.Config.AnchorA!.Position);
            rope.Renderer.SetPosition(1, rope.Config.AnchorB!.Position);
        }
    }

    private bool IsAnyParentJointLost()
    {
        foreach (var joint in _parentJoints)
        {
            // An authored slot left empty counts as lost and cuts the ropes on the first update,
            // while an empty array never does.
            if (joint == null) return true;
        }

        return false;
    }
}
