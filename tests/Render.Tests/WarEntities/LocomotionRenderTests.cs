/*
 * Three physics scenes check that a body is drawn where the simulation puts it: a walker on a
 * ramp, a ball unit kicked into the air and a crate falling to the side of a round planet. Each
 * test builds a CharacterRig, gives its objects plain coloured shapes through Slab and Look, and
 * runs frames until the body reaches the wanted state. Centroid then finds the mean pixel of the
 * body's colour, which is compared with the camera's projection of the simulated position.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Game;
using Shardworld.Game.Planetary;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class LocomotionRenderTests(RenderThread render)
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// Grey becomes about (102, 102, 102), some 210 away from pure red or blue, far beyond the
    /// distance of 60 that Centroid accepts, so terrain is not counted as a body.
    /// </summary>
    private static readonly Color Grey = new(0.4f, 0.4f, 0.4f);

    [Fact]
    public void AWalkerClimbsARampAndIsDrawnOnItsSlope()
    {
        render.Run(host =>
        {
            using var rig = new CharacterRig(isOwnHost: false);
            // Centred at y -0.5 with height 1, so the flat top lies at y 0 and ends at x 0, where
            // the ramp starts.
            Slab(new Vector3(-5f, -0.5f, 0f), new Vector3(10f, 1f, 3f), 0f);
            var tilt = 20f * MathF.PI / 180f;
            // The centre is half the length (5) up the slope and half the thickness (0.5) below
            // the top face, which puts the top face's lower edge at the origin. At 20 degrees that
            // is about (4.87, 1.24).
            Slab(new Vector3(5f * MathF.Cos(tilt) + 0.5f * MathF.Sin(tilt), 5f * MathF.Sin(tilt) - 0.5f * MathF.Cos(tilt), 0f), new Vector3(10f, 1f, 3f), tilt);
            var character = CharacterRig.MakeCharacter(new Vector3(-2.05f, 0f, 0f), o =>
            {
                // A sphere of size 0.6 raised by 0.3 rests on the character's origin; the same 0.3
                // is added again when the expected screen point is computed.
                Look(o, Red, 0.6f, new Vector3(0f, 0.3f, 0f));
                var movement = o.AddComponent<GameCharacterMovementControllerRaytraced>();
                CharacterRig.Set(movement, "_body", o.AddComponent<Rigidbody>());
                CharacterRig.Set(movement, "_baseSpeed", 3f);
            }, isWithMovement: false);
            // With the character component disabled, the test steers by setting the movement
            // controller's direction itself.
            character.Enabled = false;
            var walker = character.MovementController!;
            var camera = RenderWindow.CameraLookingForward();
            camera.Transform.Position = new Vector3(1f, 2f, -12f);
            camera.Transform.LookAt(new Vector3(1f, 1f, 0f));
            var before = RenderWindow.Frames(host);
            var rowBefore = Centroid(before, Red).Y;

            walker.CurrentDirection = Vector3.UnitX;
            Assert.True(FrameWatch.RunUntil(host, () => character.Transform.Position.X > 3f), "the walker never reached the ramp's middle");
            walker.CurrentDirection = Vector3.Zero;
            var after = RenderWindow.Frames(host);
            before.SavePng(Path.Combine(AppContext.BaseDirectory, "walker-foot.png"));
            after.SavePng(Path.Combine(AppContext.BaseDirectory, "walker-ramp.png"));

            var p = character.Transform.Position;
            // The ramp's top face passes through the origin, so the height on it is x times the
            // tangent of the tilt: at x 3, about 1.09.
            Assert.Equal(p.X * MathF.Tan(tilt), p.Y, 0.05f);
            var drawn = Centroid(after, Red);
            var expected = camera.WorldToScreenPoint(p + new Vector3(0f, 0.3f, 0f));
            Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 6f, $"the walker is drawn at {drawn}, expected {expected}");
            // Rows count from the bottom, so a climb gives a larger row.
            Assert.True(drawn.Y - rowBefore > 10f, $"the walker is drawn at rows {rowBefore} and {drawn.Y}");
        });
    }

    [Fact]
    public void AnAirKickedBallUnitIsDrawnInFlightAboveItsGround()
    {
        render.Run(host =>
        {
            using var rig = new CharacterRig(isOwnHost: false);
            Slab(new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 4f), 0f);
            var character = CharacterRig.MakeCharacter(new Vector3(0f, 0.5f, 0f), o =>
            {
                Look(o, Red, 1f, new Vector3(0f, 0.5f, 0f));
                CharacterRig.Set(o.AddComponent<GameCharacterMovementControllerBall>(), "_body", o.AddComponent<Rigidbody>());
            }, isWithMovement: false);
            character.Enabled = false;
            var ball = (GameCharacterMovementControllerBall)character.MovementController!;
            var camera = RenderWindow.CameraLookingForward();
            camera.Transform.Position = new Vector3(0f, 3f, -14f);
            camera.Transform.LookAt(new Vector3(0f, 2.5f, 0f));
            // Ten frames pass before the reference row is measured, which gives the unit time to
            // come down from its start at 0.5.
            var resting = RenderWindow.Frames(host, 10);
            var restingRow = Centroid(resting, Red).Y;

            ball.AirKick(new AirKickArgs(new Vector3(2f, 9f, 0f), 0.5f, 0f));
            Assert.True(FrameWatch.RunUntil(host, () => ball.BallBody!.Position.Y > 2.5f), "the ball never rose");
            // Exactly one frame is run after the threshold is met, so the picture and the flight
            // checks below catch the ball still in the air.
            var flight = host.RunFrame(capture: true)!;
            flight.SavePng(Path.Combine(AppContext.BaseDirectory, "ball-flight.png"));

            Assert.True(ball.IsAirKick);
            Assert.False(ball.IsGrounded());
            var drawn = Centroid(flight, Red);
            var expected = camera.WorldToScreenPoint(character.Transform.Position + new Vector3(0f, 0.5f, 0f));
            Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 6f, $"the unit is drawn at {drawn}, expected {expected}");
            Assert.True(drawn.Y - restingRow > 10f, $"the unit is drawn at rows {restingRow} and {drawn.Y}");
        });
    }

    [Fact]
    public void ACrateDroppedAtThePlanetsEquatorRestsOnTheSideOfTheSurface()
    {
        render.Run(host =>
        {
            using var rig = new CharacterRig(5f, isOwnHost: false);
            var planet = new SceneObject("Planet") { Layer = LayersCache.LayerVoxelTerrain };
            planet.AddComponent<SphereCollider>().Radius = 5f;
            // The size is a diameter: 10 matches the collider's radius of 5.
            Look(planet, Grey, 10f, Vector3.Zero);
            var crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(9f, 0f, 0f);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            Look(crate, Blue, 1f, Vector3.Zero, PrimitiveKind.Box);
            var body = crate.AddComponent<Rigidbody>();
            // Ordinary gravity is off, leaving PlanetaryGravityComponent to pull the crate towards
            // the planet. A pull along -y would drag it away from the equator.
            body.UseGravity = false;
            crate.AddComponent<PlanetaryGravityComponent>();
            var camera = RenderWindow.CameraLookingForward();
            camera.Transform.Position = new Vector3(0f, 0f, -22f);

            var still = 0;
            Assert.True(FrameWatch.RunUntil(host, () =>
            {
                // Counts consecutive slow frames, starting again from 0 on any faster one, and
                // needs 31 of them. The limit on X keeps out the start at x 9, where the crate is
                // also slow because it has only just been released.
                still = body.Velocity.Length() < 0.05f && body.Position.X < 6f ? still + 1 : 0;
                return still > 30;
            }), $"the crate never came to rest, at {body.Position} moving {body.Velocity}");
            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "crate-equator.png"));

            // The planet's radius of 5 plus half of the unit crate gives 5.5.
            Assert.Equal(5.5f, body.Position.X, 0.1f);
            Assert.Equal(0f, body.Position.Y, 0.1f);
            var drawn = Centroid(frame, Blue);
            var expected = camera.WorldToScreenPoint(body.Position);
            Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 6f, $"the crate is drawn at {drawn}, expected {expected}");
        });
    }

    /// <summary>A terrain slab of that size, its top face tilted about z, with a grey look.</summary>
    private static void Slab(Vector3 center, Vector3 size, float tilt)
    {
        var o = new SceneObject("Terrain") { Layer = LayersCache.LayerVoxelTerrain };
        o.Transform.Position = center;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
        o.AddComponent<BoxCollider>().Size = size;
        var look = RenderWindow.Show(PrimitiveMeshes.Create("Slab", new PrimitiveShape { Kind = PrimitiveKind.Box }), RenderWindow.Unlit(Grey), Vector3.Zero);
        // The size goes to the collider and to this child's scale, not to the parent's scale,
        // which would enlarge the collider a second time. As a child, the look also takes on the
        // parent's tilt.
        look.Transform.SetParent(o.Transform, false);
        look.Transform.LocalScale = size;
    }

    private static void Look(SceneObject parent, Color color, float size, Vector3 offset, PrimitiveKind kind = PrimitiveKind.Sphere)
    {
        var look = RenderWindow.Show(PrimitiveMeshes.Create(kind.ToString(), new PrimitiveShape { Kind = kind }), RenderWindow.Unlit(color), Vector3.Zero);
        look.Transform.SetParent(parent.Transform, false);
        look.Transform.LocalPosition = offset;
        look.Transform.LocalScale = new Vector3(size);
    }

    /// <summary>The mean pixel of a pure colour (rows count from the bottom).</summary>
    private static Vector2 Centroid(ScreenCapture frame, Color color)
    {
        var target = new Vector3(color.R, color.G, color.B) * 255f;
        var sum = Vector2.Zero;
        var count = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var p = frame.GetPixel(x, y);
                // Accepts colours within 60 of the target in RGB space: for red, (220, 30, 30) is
                // about 55 away and counts, while (200, 30, 30) is about 69 away and does not.
                if (Vector3.Distance(new Vector3(p.R, p.G, p.B), target) > 60f) continue;
                sum += new Vector2(x, y);
                count++;
            }
        }

        // Stops before the division when nothing matched, and also rejects a handful of stray
        // pixels as too weak a basis for a mean.
        Assert.True(count > 10, $"only {count} pixels of {color}");
        return sum / count;
    }
}
