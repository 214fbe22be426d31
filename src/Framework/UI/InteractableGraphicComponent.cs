using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.UI;

/// <summary>An invisible touch area that takes touches only while its nearest group is interactable.</summary>
public sealed class InteractableGraphicComponent : Graphic
{
    private CanvasGroup? _parentGroup;

    public override bool Raycast(Vector2 screenPoint) => IsActiveAndEnabled && (_parentGroup is null || _parentGroup.Interactable);

    protected override void Awake()
    {
        base.Awake();
        _parentGroup = GetComponentInParent<CanvasGroup>(true);
    }
}
