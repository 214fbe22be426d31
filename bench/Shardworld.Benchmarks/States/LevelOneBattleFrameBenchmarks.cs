using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Benchmarks.States;

/// <summary>
/// The steady play frame of level 1 with a battle beside it: 15 rookies of each team stand in three
/// ranks at the two ends of a short lane on the planet's ground and fight (walking, aiming, firing
/// pooled bullets, avoiding each other), hard to kill, while the player bounces and steers as in
/// <see cref="LevelOnePlayFrameBenchmarks"/>, far enough not to take part.
/// </summary>
public class LevelOneBattleFrameBenchmarks : LevelOnePlayFrameBenchmarks
{
    public const int UnitsPerTeam = 15;
    private const int Ranks = 3;
    private const int Waypoints = 7;
    private const float LaneLatitude = 0.8f;
    private const float LaneArc = 0.4f;
    private const float Unkillable = 1e9f;

    protected override void ArrangePlay()
    {
        var context = GameEntityContext.Instance!;
        var player = context.PlayerController.MainControlledUnit!;
        MakeUnkillable(player.Entity!);
        var longitude = UtilsMath.GetLongitudeLatitudeFromPosition(player.Position, isPositiveRange: false).X + MathF.PI;
        var lane = PlanetLaneKit.Lane(context.GameModel, longitude, longitude + LaneArc, LaneLatitude, Waypoints);
        var waypoints = lane.Road!.Waypoints;
        var perRank = UnitsPerTeam / Ranks;
        for (var rank = 0; rank < Ranks; rank++)
        {
            for (var i = 0; i < perRank; i++)
            {
                Spawn("Templates/Units/RookieTeam1", 0, waypoints[rank].Position, i, perRank, EWarLaneDirection.Direct, rank);
                var inverse = Waypoints - 1 - rank;
                Spawn("Templates/Units/RookieTeam2", 1, waypoints[inverse].Position, i, perRank, EWarLaneDirection.Inverse, inverse);
            }
        }
    }

    private static void Spawn(string template, int team, System.Numerics.Vector3 near, int i, int rank, EWarLaneDirection direction, int reached) =>
        MakeUnkillable(PlanetLaneKit.Rookie(template, team, near, i, rank, direction, reached).Entity!);

    private static void MakeUnkillable(WarEntity entity)
    {
        WarField.Set(entity.Health, "_maxHealth", Unkillable);
        entity.Health.ResetToMax();
    }
}
