/*
 * Stages a small firefight on a flat lane and checks both its game state and its picture. Squad
 * places three soldiers at each end; one blue soldier is killed at once, while the other five must
 * reach the attack state. The test then waits in turn for the shooting, for the body to settle and
 * for a round in the air, and only then captures the frame. Floor, LiveBullets and Count come from
 * the sibling render tests.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Contexts;
using Shardworld.Game.Planetary;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class SquadRenderTests(RenderThread render)
{
    [Fact]
    public void TwoRookieSquadsShootAlongTheirLaneBesideAGreyFallenSoldier()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            var database = GameContent.Load();
            StageLoopHold.Start(database);
            var model = GameEntityContext.Instance!.GameModel;
            model.IsWarSimulationActive.Value = true;
            var camera = RenderWindow.CameraLookingForward();
            camera.FieldOfView = 45f;
            camera.Transform.Position = new Vector3(11f, 7f, -9f);
            camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
            RenderWindow.Show(SoldierRagdollRenderTests.Floor(12f), RenderWindow.Unlit(new Color(0.2f, 0.35f, 0.2f, 1f)), Vector3.Zero);
            var ground = new SceneObject("GroundBody");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // Centred at -0.5 with a height of 1, the box has its top at height 0, under the drawn
            // floor of the same 24 by 24 size.
            ground.AddComponent<BoxCollider>().Size = new Vector3(24f, 1f, 24f);
            SoldierKit.Lane(model, new Vector3(0f, 0f, -9f), new Vector3(0f, 0f, 9f), 3);

            // The squads stand at -5 and 5 on a lane running from -9 to 9 along Z, with opposite
            // directions, so they advance toward each other.
            var blue = Squad(database.Load<SceneObject>("Templates/Units/RookieTeam1")!, 0, -5f, EWarLaneDirection.Direct);
            var red = Squad(database.Load<SceneObject>("Templates/Units/RookieTeam2")!, 1, 5f, EWarLaneDirection.Inverse);
            var fallen = blue[2];
            // The delay is raised before the kill, so the body is still there for the waits and
            // colour checks that follow.
            WarField.Set(fallen, "_despawnDelay", 60f);
            fallen.Entity!.Health.Destroy(red[0].Entity);
            var hips = fallen.Transform.GetComponentsInChildren<Transform>().First(t => t.SceneObject.Name == "Hips");

            // Take(2) leaves out the killed soldier at index 2, who can't attack; the condition
            // covers two blue and three red.
            Assert.True(FrameWatch.RunUntil(host, () => blue.Take(2).Concat(red).All(u => u.StateMachine!.State is WarUnitStateAttack)), "the squads never opened fire");
            var hipsBody = hips.GetComponent<Rigidbody>()!;
            // Both conditions are needed: height alone would pass in mid-fall, and low speed alone
            // could pass before the body has dropped.
            Assert.True(FrameWatch.RunUntil(host, () => hips.Position.Y < 0.6f && hipsBody.Velocity.Length() < 0.2f), $"the fallen soldier's hips are still at {hips.Position}");
            // The bullets are looked up afresh on each check, so rounds fired during the wait
            // count too. The capture follows directly, while one is still flying.
            Assert.True(FrameWatch.RunUntil(host, () => WeaponRenderTests.LiveBullets().Any(b => b.State == EBulletState.Flying)), "no round in flight");
            var frame = host.RunFrame(capture: true)!;
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "squads-shooting-on-their-lane.png"));

            Assert.IsType<WarUnitStateRagdoll>(fallen.StateMachine!.State);
            Assert.True(hips.Position.Y is > 0f and < 0.6f, $"the fallen soldier's hips are at {hips.Position}");
            // The rifle is left out because the grey check covers the body's own parts only.
            foreach (var renderer in fallen.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name != "Rifle"))
            {
                var c = renderer.Material!.Color;
                Assert.True(MathF.Abs(c.R - 0.42f) + MathF.Abs(c.G - 0.42f) + MathF.Abs(c.B - 0.42f) < 0.01f, $"{renderer.SceneObject.Name} is {c}");
            }

            Assert.All(blue.Take(2).Concat(red), u => Assert.NotNull(u.Weapon));
            // Channels run from 0 to 255, so 150 is about 0.59. The floor has only 0.2 in red and
            // blue and should add to neither count.
            var blueShirts = WeaponRenderTests.Count(frame, p => p.B > 150 && p.R < 120);
            var redShirts = WeaponRenderTests.Count(frame, p => p.R > 150 && p.G < 110 && p.B < 110);
            Assert.True(blueShirts > 10 && redShirts > 10, $"{blueShirts} blue and {redShirts} red shirt pixels");
        });
    }

    /// <summary>Three standing rookies across the lane at z, hard to kill, their balls held still.</summary>
    private static List<WarUnit> Squad(SceneObject template, int team, float z, EWarLaneDirection direction)
    {
        var squad = new List<WarUnit>();
        for (var i = 0; i < 3; i++)
        {
            // For i of 0, 1 and 2 the X positions are -2, 0 and 2, so the lane's centre line runs
            // through the middle soldier.
            var copy = EngineObject.Instantiate(template);
            // the ball's centre half a unit up, so the body stands on the floor
            copy.Transform.Position = new Vector3(2f * i - 2f, 0.5f, z);
            var rookie = copy.GetComponent<WarUnitRookie>()!;
            WarField.Set(rookie.Entity!.Health, "_maxHealth", 1e6f);
            // Changing the maximum by itself would leave the current health as it was; the reset
            // lifts it to a million, so no soldier dies from rifle fire during the test.
            rookie.Entity.Health.ResetToMax();
            rookie.Init(new WarUnit.WarUnitArgs(team, 0, direction, -1), default);
            // a flat floor has no planet to pull the ball: it is held where it stands, upright
            var ball = ((GameCharacterMovementControllerBall)rookie.MovementController!).BallBody!;
            ball.IsKinematic = true;
            ball.GetComponent<PlanetaryGravityComponent>()!.Enabled = false;
            squad.Add(rookie);
        }

        return squad;
    }
}
