using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Game.Services;

/// <summary>
/// The dissolve shader and its noise texture, shared by every dissolving object. One left unset
/// is logged and replaced: the default shader (nothing dissolves) and a white texture.
/// </summary>
public sealed class ShadersCacheService : Behaviour
{
    [Authored] internal Shader? _shaderDissolve;
    [Authored] internal Texture? _texDissolve;

    public Shader ShaderDissolve => _shaderDissolve ?? Shader.Default;

    public Texture TexDissolve => _texDissolve ?? Texture2D.WhiteTexture;

    protected override void Awake()
    {
        if (_shaderDissolve is null) MonoLog.LogError(MonoLogChannel.Core, $"{nameof(ShadersCacheService)}: {nameof(_shaderDissolve)} is not set", this);
        if (_texDissolve is null) MonoLog.LogError(MonoLogChannel.Core, $"{nameof(ShadersCacheService)}: {nameof(_texDissolve)} is not set", this);
    }
}
