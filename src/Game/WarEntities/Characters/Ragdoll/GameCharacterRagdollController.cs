using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Switches a character between its animated body and a physics ragdoll, and pushes the ragdoll.</summary>
public sealed class GameCharacterRagdollController : Behaviour
{
    [Authored] private Rigidbody? _rootBody = null;
    [Authored] private bool _isControlRootBody = true;
    [Authored] private RagdollController? _baseController = null;

    private bool _isGenerated;

    public bool IsActive { get; private set; }

    public void Init() => ForceSetRagdollActive(false);

    public void SetRagdollActive(bool isActive)
    {
        if (IsActive == isActive) return;
        IsActive = isActive;
        ForceSetRagdollActive(isActive);
    }

    /// <summary>The bodies are generated on the first activation and kept: deactivating removes nothing.</summary>
    public void ForceSetRagdollActive(bool isActive)
    {
        if (_isControlRootBody && _rootBody is not null)
        {
            if (isActive) _rootBody.IsKinematic = true;
            _rootBody.DetectCollisions = !isActive;
        }

        if (!isActive || _isGenerated || _baseController is null) return;
        _isGenerated = true;
        _baseController.GenerateRagdoll(LayersCache.LayerRagdolls);
    }

    public void AddPushForce(Vector3 force) => _baseController?.AddPushForce(force);
}
