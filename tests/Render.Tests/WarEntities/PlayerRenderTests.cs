/*
 * Tests the player controller in two running scenes. In the first, scripted input steers the unit
 * around a generated planet, and frames from before and after are compared at its contact points,
 * followed by a close-up with the unit hidden and shown. In the second, the game stage runs in a
 * portrait window, where a nearby vehicle brings up an enter button and clicking it swaps control
 * and buttons. Settle captures each interface state, and BlueIn measures the buttons by their blue
 * pixels.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class PlayerRenderTests(RenderThread render)
{
    [Fact]
    public void TheSteeredPlayerBouncesAboveThePlanetLeavingCratersAlongItsTrack()
    {
        render.Run(host =>
        {
            using var planet = new LevelOnePlanet(host);
            var (context, volume) = (planet.Context, planet.Volume);
            // Measured at the top of the planet and then used to place the player 5 units above
            // the surface on the -z side.
            var radius = LevelPlanet.SurfaceAt(volume, 0f).Length();
            context.GameModel.LevelData = new LevelData(1, true, radius)
            {
                LevelConfig = planet.Level,
                Model = new LevelModelSimple { PlayerSpawnPoint = new WarUnitPlayerSpawnPointSimple { Position = new Vector3(0f, 0f, -(radius + 5f)) } },
            };
            var camera = RenderWindow.CameraLookingForward();
            camera.FarClipPlane = 400f;
            camera.Transform.Position = Vector3.Normalize(new Vector3(0.6f, 0.45f, -0.6f)) * 85f;
            camera.Transform.LookAt(Vector3.Zero);
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -0.5f, 0.7f)));
            var before = RenderWindow.Frames(host, 3);

            var controller = context.PlayerController;
            controller.Init();
            var adapter = new ScriptedAdapter { Position = new Vector2(0.3f, 0f) };
            // Writes the field behind the InputAdapter property by name, so renaming the property
            // breaks this string. It is done after Init and before the simulation is switched on,
            // so the simulation starts with the scripted input.
            CharacterRig.Set(controller, "<InputAdapter>k__BackingField", adapter);
            controller.IsSimulationActive = true;
            var unit = controller.ControlledUnit!;
            var jumper = (GameCharacterMovementControllerPlanetJumper)unit.MovementController!;
            var contacts = new List<Vector3>();
            jumper.OnCollision += c => contacts.Add(c.Position);
            Assert.True(FrameWatch.RunUntil(host, () => contacts.Count >= 8), $"only {contacts.Count} bounces");
            // A low total speed during a bounce means the unit is near the top of its arc.
            // Disabling the jumper there keeps it hanging above its last contact and stops it from
            // making new craters while the old ones settle.
            Assert.True(FrameWatch.RunUntil(host, () => jumper.IsBouncing && jumper.TotalSpeed < 5f), "the unit never neared an apex");
            jumper.Enabled = false;
            Assert.True(FrameWatch.RunUntilCratersSettle(host, volume), "the craters never stopped growing");
            var after = host.RunFrame(capture: true)!;
            before.SavePng(Path.Combine(AppContext.BaseDirectory, "player-before.png"));
            after.SavePng(Path.Combine(AppContext.BaseDirectory, "player-bounces.png"));

            Assert.True(unit.Position.Length() > contacts[^1].Length() + 1f, $"the unit at {unit.Position} is not above its last contact {contacts[^1]}");
            var seen = camera.WorldToViewportPoint(unit.Position);
            Assert.True(seen is { X: > 0f and < 1f, Y: > 0f and < 1f, Z: > 0f }, $"the unit is out of the picture at {seen}");
            for (var i = 0; i < 3; i++) FrameWatch.AssertChangedAround(camera, before, after, contacts[i], $"crater {i}", 10);

            // close up, the unit hangs over the planet
            var up = Vector3.Normalize(unit.Position);
            // Stands 4 units further out and 6 to the side, about 7.2 from the unit. The sideways
            // direction comes from a cross product with the y axis, so it needs a unit that is not
            // directly over a pole, where that product is zero.
            camera.Transform.Position = unit.Position + up * 4f + Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) * 6f;
            camera.Transform.LookAt(unit.Position - up * 2f);
            // Both close-ups share one camera and differ in the unit's visibility, so the changed
            // pixels measure how much of the picture it covers.
            unit.SetVisible(false);
            var without = RenderWindow.Frames(host, 2);
            unit.SetVisible(true);
            var with = RenderWindow.Frames(host, 2);
            with.SavePng(Path.Combine(AppContext.BaseDirectory, "player-close-up.png"));
            var drawn = 0;
            for (var i = 0; i < with.Pixels.Length; i++)
            {
                var (a, b) = (without.Pixels[i], with.Pixels[i]);
                // The three channel differences are added up: 10 in each makes 30 and does not
                // count, 11, 10 and 10 does.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) drawn++;
            }

            Assert.True(drawn > 20, $"the unit covers only {drawn} pixels of the close-up");
        });
    }

    [Fact]
    public void AVehicleWithinFourUnitsShowsTheEnterButtonAndAClickOnItHidesThePlayerAndShowsTheExitButton()
    {
        render.Run(host =>
        {
            // One sixth of the 1080 x 1920 canvas, the same portrait shape, so BlueIn's canvas
            // boxes scale evenly.
            Raylib.SetWindowSize(180, 320);
            try
            {
                // Allows up to five frames for the new window height to be reported, and stops as
                // soon as it is.
                for (var i = 0; i < 5 && Screen.Height != 320; i++) host.RunFrame();
                using var docs = new TempDocuments();
                StageLoopHold.Start(GameContent.Load());
                host.RunFrame();
                var context = GameEntityContext.Instance!;
                var hud = context.HUDController;
                UIPage.ActivateAllPages();
                UIPage.SetPagesActive(UIPage.GetAllPages(true), false);
                hud.OpenPage(hud.PageGameplay!, true);
                context.GameModel.LevelData = new LevelData(1, true, 20f)
                {
                    Model = new LevelModelSimple { PlayerSpawnPoint = new WarUnitPlayerSpawnPointSimple { Position = new Vector3(0f, 30f, 0f) } },
                };
                var controller = context.PlayerController;
                controller.Init();
                var main = controller.ControlledUnit!;
                ((Behaviour)main.MovementController!).Enabled = false;
                // The offset (2, 0, 1) is about 2.24 long, inside the four units the test is named
                // for.
                var vehicle = Vehicle(main.Position + new Vector3(2f, 0f, 1f));
                host.RunFrame();
                controller.IsSimulationActive = true;
                // Captured before the tick that offers the action, so its blue pixels can be
                // subtracted from the later counts as background.
                var empty = Settle(host, "player-no-actions.png");

                controller.Tick(0f);
                var offered = Settle(host, "player-enter-button.png");
                var container = hud.PageGameplay!.ContextualActionsContainer!;
                Assert.Equal([EContextualAction.EnterVehicleDriverSeat], container.ActiveButtons.Keys);
                var enterArea = BlueIn(offered, 760, 1000, 520, 760) - BlueIn(empty, 760, 1000, 520, 760);
                Assert.True(enterArea > 20, $"the enter button shows {enterArea} blue pixels");

                var enter = container.ActiveButtons[EContextualAction.EnterVehicleDriverSeat].GetComponent<Button>()!;
                // Fires the button's click event directly, without going through pointer input.
                enter.OnClick.Invoke();
                Assert.Same(vehicle.Unit, controller.ControlledUnit);
                Assert.False(main.SceneObject.ActiveSelf);
                controller.Tick(0f);
                var exit = Settle(host, "player-exit-button.png");
                Assert.Equal([EContextualAction.ExitVehicle], container.ActiveButtons.Keys);
                // Some change in the background is tolerated: had the button covered 400 pixels,
                // fewer than 100 above the empty frame must remain.
                Assert.True(BlueIn(exit, 760, 1000, 520, 760) < enterArea / 4 + BlueIn(empty, 760, 1000, 520, 760), "the enter button stayed");
                var exitArea = BlueIn(exit, 760, 1000, 880, 1120) - BlueIn(empty, 760, 1000, 880, 1120);
                Assert.True(exitArea > 20, $"the exit button shows {exitArea} blue pixels");
            }
            finally
            {
                // Runs even when an assertion fails, so the window gets its usual size back for
                // whatever is rendered next.
                Raylib.SetWindowSize(RenderThread.Width, RenderThread.Height);
                for (var i = 0; i < 5 && Screen.Height != RenderThread.Height; i++) host.RunFrame();
            }
        });
    }

    private static WarEntity Vehicle(Vector3 position)
    {
        var o = new SceneObject("Vehicle");
        // Kept inactive while it is put together, so the type and team are already set when the
        // entity is activated.
        o.SetActive(false);
        o.Transform.Position = position;
        o.AddComponent<WarVehicle>();
        var entity = o.AddComponent<WarEntity>();
        CharacterRig.Set(entity, "_type", EWarEntityType.Vehicle);
        CharacterRig.Set(entity, "_teamId", ETeamId.Team_1);
        o.SetActive(true);
        return entity;
    }

    private static ScreenCapture Settle(WindowHost host, string png)
    {
        // Lets the interface run three frames on its new state before the picture is taken.
        for (var i = 0; i < 3; i++) host.RunFrame();
        var frame = RenderWindow.Frames(host, 2);
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, png));
        return frame;
    }

    /// <summary>Button-blue pixels inside a box of the 1080 x 1920 canvas (origin bottom-left).</summary>
    private static int BlueIn(ScreenCapture frame, float x0, float x1, float y0, float y1)
    {
        var n = 0;
        // Canvas units are scaled to frame pixels and cut to whole numbers, with the upper bounds
        // left out. At 180 x 320 the enter button's box covers columns 126 to 165 and rows 86 to
        // 125, 1600 pixels.
        for (var y = (int)(y0 * frame.Height / 1920f); y < (int)(y1 * frame.Height / 1920f); y++)
        {
            for (var x = (int)(x0 * frame.Width / 1080f); x < Math.Min(frame.Width, (int)(x1 * frame.Width / 1080f)); x++)
            {
                var p = frame.GetPixel(x, y);
                // Blue has to lead red by more than 60, with green kept below 160: (60, 120, 200)
                // counts, while the paler (150, 150, 200) does not.
                if (p.B > 150 && p.B > p.R + 60 && p.G < 160) n++;
            }
        }

        return n;
    }
}
