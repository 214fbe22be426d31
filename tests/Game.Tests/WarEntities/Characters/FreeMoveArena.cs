using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Contexts;
using Shardworld.Game.Signals;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>
/// A flat field on the started game for the player's top-down soldier: a wide ground box on the
/// terrain layer, the soldier of team 1 at the origin and enemies of the same template.
/// </summary>
internal static class FreeMoveArena
{
    public const string SoldierTemplate = "Templates/Units/SoldierTopDown";

    public static void Ground()
    {
        var ground = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    /// <summary>The content soldier set up for the team at the position, facing +z.</summary>
    public static WarUnit Soldier(int team, Vector3 position)
    {
        var template = AssetDatabase.Current!.Load<SceneObject>(SoldierTemplate) ?? throw new InvalidOperationException(SoldierTemplate + " did not load");
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = position;
        var unit = copy.GetComponent<WarUnit>()!;
        unit.Init(new WarUnit.WarUnitArgs(team, -1, EWarLaneDirection.Direct, -1), default);
        return unit;
    }

    /// <summary>Sets the game camera above and behind the point, looking at it.</summary>
    public static Camera LookAt(Vector3 point)
    {
        var camera = GameEntityContext.Instance!.CameraBehaviour.Camera;
        camera.Transform.Position = point + new Vector3(0f, 14f, -12f);
        camera.Transform.LookAt(point);
        return camera;
    }

    /// <summary>Taps the screen where the world point shows through the camera looking at <paramref name="view"/>.</summary>
    public static void TapAt(Vector3 view, Vector3 point)
    {
        var screen = LookAt(view).WorldToScreenPoint(point);
        GameEntityContext.Instance!.SignalBus.Fire(new SignalInputTap(new Vector2(screen.X, screen.Y)));
    }
}
