using System.Text.Json;
using Shardworld.Engine.Content;

namespace Shardworld.Engine.Animation;

/// <summary>Content of kind "clip": an <see cref="AnimationClip"/>'s length, loop flag, curves and events.</summary>
public sealed class AnimationClipFactory : IProceduralAssetFactory
{
    public string Kind => "clip";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        var clip = new AnimationClip();
        context.ReadMembers(description, clip, "$");
        if (clip.Validate() is { } fault) throw context.Error(fault.Path, fault.Message);
        return clip;
    }
}

/// <summary>Content of kind "animator": an <see cref="AnimatorController"/>'s parameters and layers.</summary>
public sealed class AnimatorControllerFactory : IProceduralAssetFactory
{
    public string Kind => "animator";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        var controller = new AnimatorController();
        context.ReadMembers(description, controller, "$");
        if (controller.Prepare() is { } fault) throw context.Error(fault.Path, fault.Message);
        return controller;
    }
}
