using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.States;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.HUDMarkers;
using static Shardworld.Render.Tests.States.PortraitGame;

namespace Shardworld.Render.Tests.WarEntities;

/// <summary>Level 1 in play with team-2 rookies walking a lane past the player's unit: they fire, it bounces, one falls.</summary>
public sealed class PlanetBattleRenderTests(RenderThread render)
{
    private const int Rookies = 4;

    [Fact]
    public void RookiesWalkAndFireAtTheBouncingHumanoidUnderTheirMarkersAndAFallenOneFadesGrey()
    {
        FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(Controller!.State);
            var model = context.GameModel;
            model.StageTimer = 1e9f;
            context.DiContainer.Resolve<PlanetResourceCollectionService>().SetUpdateLevelProgress(false);
            var player = context.PlayerController.MainControlledUnit!;

            // the humanoid near the top of a bounce, held there so it digs no pit for the fight
            var jumper = (GameCharacterMovementControllerPlanetJumper)player.MovementController!;
            Assert.True(FrameWatch.RunAtMost(host, 30f, () => jumper.IsBouncing && jumper.TotalSpeed < 5f), "the unit never neared an apex");
            jumper.Enabled = false;
            // and held 4 units over the ground beside its pit, whatever depth the kernel has carved it to by then:
            // held at its apex instead, it can stand out of the rookies' range over a deep pit
            var at = UtilsMath.GetLongitudeLatitudeFromPosition(player.Position, isPositiveRange: false);
            player.Transform.Position = Vector3.Normalize(player.Position) * (PlanetLaneKit.Ground(at.X, at.Y - 0.1f).Length() + 4f);
            var bounce = host.RunFrame(capture: true)!;
            bounce.SavePng(Path.Combine(AppContext.BaseDirectory, "battle-player-mid-bounce.png"));
            var seen = Camera.Main!.WorldToViewportPoint(player.Position);
            Assert.True(seen is { X: > 0f and < 1f, Y: > 0f and < 1f, Z: > 0f }, $"the player's unit is out of the picture at {seen}");
            var blueShirt = WeaponRenderTests.Count(bounce, p => p.B > 90 && p.B > p.R + 40 && p.B > p.G + 20);
            Assert.True(blueShirt > 5, $"{blueShirt} blue shirt pixels");

            // the lane ends in range of the unit, behind the camera, so the attackers are marked
            var lane = PlanetLaneKit.Lane(model, at.X - 0.12f, at.X, at.Y - 0.1f, 3);
            var start = lane.Road!.Waypoints[0].Position;
            var rookies = Enumerable.Range(0, Rookies).Select(i => PlanetLaneKit.Rookie("Templates/Units/RookieTeam2", 1, start, i, Rookies)).ToList();
            var health = player.Entity!.Health;
            var markers = rookies.Select(r => r.GetComponentInChildren<WarEntityHUDMarkerSpawner>()!).ToList();
            string Report() => $"health {health.CurrentHealth}, player at {player.Position}, rookies "
                + string.Join("; ", rookies.Select(r => r == null ? "gone" : $"{r.StateMachine?.State?.GetType().Name} {r.Entity!.Health.CurrentHealth} {Vector3.Distance(r.Position, player.Position):0.0} {r.Position}"));
            // a frame with a bullet in flight from a marked attacker
            var isFiring = FrameWatch.RunAtMost(host, 20f, () => WeaponRenderTests.LiveBullets().Any(b => b.State == EBulletState.Flying) && markers.Any(m => m.State == EHudMarkerState.Visible));
            Assert.True(isFiring, "no marked rookie fired: " + Report() + "; markers " + string.Join(", ", markers.Select(m => m.State)));
            var firing = host.RunFrame(capture: true)!;
            firing.SavePng(Path.Combine(AppContext.BaseDirectory, "battle-rookies-firing.png"));
            Assert.True(FrameWatch.RunAtMost(host, 20f, () => !health.IsFull), "no fire reached the player: " + Report());
            host.RunFrame(capture: true)!.SavePng(Path.Combine(AppContext.BaseDirectory, "battle-player-hit.png"));
            Assert.True(context.HUDController.PageGameplay!.HealthBarComponent!._slider!.Value < 1f, "the health bar is full");
            var redShirts = WeaponRenderTests.Count(firing, p => p.R > 150 && p.G < 110 && p.B < 110);
            Assert.True(redShirts > 5, $"{redShirts} red shirt pixels");

            var fallen = rookies.OrderBy(r => Vector3.Distance(r.Position, player.Position)).First();
            fallen.Entity!.Health.Destroy(player.Entity);
            Assert.True(FrameWatch.RunAtMost(host, 3f, () => fallen.RagdollController!.IsActive && IsGrey(fallen)), "the fallen rookie never turned grey");
            host.RunFrame(capture: true)!.SavePng(Path.Combine(AppContext.BaseDirectory, "battle-death-fade.png"));
        });
    }

    /// <summary>The red shirt has faded to grey.</summary>
    private static bool IsGrey(WarUnit unit)
    {
        var c = unit.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Torso").Material!.Color;
        return MathF.Abs(c.R - c.G) + MathF.Abs(c.G - c.B) < 0.02f;
    }
}
