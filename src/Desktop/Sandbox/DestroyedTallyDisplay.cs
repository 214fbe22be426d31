using System.Numerics;
using System.Text;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Desktop.Sandbox;

/// <summary>
/// The one reader of the planet's destruction tally: takes it every frame (read and reset in one
/// step, so nothing is lost), keeps the running total per surface type and shows it under the frame
/// time.
/// </summary>
public sealed class DestroyedTallyDisplay : Behaviour
{
    private const int FontSize = 18;
    private const float TopMargin = 40f;

    private static readonly string[] SurfaceNames = ["water", "snow", "grass", "dirt", "rock", "mantle", "core", "inner core"];

    private readonly StringBuilder _builder = new();
    private VoxelNodeType _total;
    private string _text = string.Empty;

    public SandboxPlanet? Planet;

    /// <summary>Everything destroyed since the scene started, per surface type.</summary>
    public VoxelNodeType Total => _total;

    protected override void Update()
    {
        if (Planet?.Volume is { } volume)
        {
            var taken = volume.BrushOutputs.ReadAndResetResources();
            if (VoxelNodeType.GetTotalType(in taken) > 0f)
            {
                _total.Add(in taken);
                _text = Format();
            }
        }

        if (_text.Length == 0) _text = Format();
        Overlay.DrawText(_text, new Vector2(10f, Screen.Height - TopMargin - FontSize), FontSize, Color.White);
    }

    private string Format()
    {
        _builder.Clear().Append("destroyed:");
        for (var i = 0; i < SurfaceNames.Length; i++)
        {
            var amount = _total[i];
            if (amount > 0f) _builder.Append(' ').Append(SurfaceNames[i]).Append(' ').Append(amount.ToString("0"));
        }

        if (VoxelNodeType.GetTotalType(in _total) <= 0f) _builder.Append(" nothing yet");
        return _builder.ToString();
    }
}
