namespace Shardworld.Engine.UI;

/// <summary>
/// Opacity and input for everything below a UI node. Nested groups multiply their alpha and must
/// all be interactable (or block raycasts) for a control below them to be, unless a group ignores
/// the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Authored] private float _alpha = 1f;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    public bool IgnoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether the groups on a node and above it let input through to controls.</summary>
    public static bool AllowsInteraction(SceneObject node)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }

        return true;
    }
}
