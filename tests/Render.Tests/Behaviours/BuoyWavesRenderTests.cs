using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.LevelGeneration;
using static Shardworld.Render.Tests.States.PortraitGame;

namespace Shardworld.Render.Tests.Behaviours;

/// <summary>Level 3's planet behind its menu: a buoy on the water in view of the game camera, captured at two phases of its wave.</summary>
public sealed class BuoyWavesRenderTests(RenderThread render)
{
    [Fact]
    public void ABuoyInViewRidesItsWaveBetweenTwoPhases()
    {
        FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            // the menu's pages stay out of the picture
            foreach (var canvas in Canvases()) canvas.Enabled = false;
            var camera = context.CameraBehaviour.Camera;
            Assert.True(Time.TimeScale > 0f, "the game clock is stopped");
            var buoys = context.DiContainer.Resolve<LevelGenerator>().PlacedEntities.Where(e => e.GetComponent<WarEntitySwimmingPlanetary>() is not null).ToList();
            Assert.Equal(3, buoys.Count);
            string Report() => $"camera at {camera.Transform.Position} looking {camera.Transform.Forward}; " + string.Join("; ", buoys.Select(b => $"{b.Name} at {b.Transform.Position} seen at {camera.WorldToViewportPoint(b.Transform.Position)}"));
            // the game camera, held still, looks down on the buoy nearest the player from above its water
            var player = context.PlayerController.MainControlledUnit!.Position;
            var buoy = buoys.OrderBy(b => Vector3.Distance(b.Transform.Position, player)).First();
            context.CameraBehaviour.Enabled = false;
            var up = Vector3.Normalize(buoy.Transform.Position);
            var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
            camera.Transform.Position = buoy.Transform.Position + up * 7f + side * 7f;
            camera.Transform.LookAt(buoy.Transform.Position + up * 0.8f, up);
            host.RunFrame();
            Assert.True(IsInView(camera, buoy.Transform.Position), $"the buoy is out of view: {Report()}");

            // a wave lifts the buoy from 0 to 1 and back in 3 s; begun where it stood, it may never be 0.6 away from there in a
            // whole wave, so it first waits (at most one wave) for the trough
            var waves = context.WavesService;
            Assert.True(FrameWatch.RunAtMost(host, 3f, () => waves.GetPositionData(buoy.Transform.Position).Height < 0.15f), "the wave under the buoy never fell");
            var lift = () => buoy!.Transform.Position.Length();
            var low = lift();
            var clock = Time.CurrentTime;
            var first = host.RunFrame(capture: true)!;
            first.SavePng(Path.Combine(AppContext.BaseDirectory, "buoys-wave-phase-a.png"));
            var screenA = camera.WorldToScreenPoint(buoy!.Transform.Position + up * 0.6f);
            var furthest = 0f;
            Assert.True(FrameWatch.RunAtMost(host, 3f, () => (furthest = MathF.Max(furthest, MathF.Abs(lift() - low))) > 0.6f), $"the buoy did not ride its wave: {low} then {lift()}, at most {furthest} away; alive {EngineObject.IsAlive(buoy)}, swimmer on {buoy.GetComponent<WarEntitySwimmingPlanetary>()?.IsActiveAndEnabled}, game clock {clock} to {Time.CurrentTime} at scale {Time.TimeScale}, waves {GameEntityContext.Instance?.WavesService?.GetType().Name}");
            var second = host.RunFrame(capture: true)!;
            second.SavePng(Path.Combine(AppContext.BaseDirectory, "buoys-wave-phase-b.png"));
            var screenB = camera.WorldToScreenPoint(buoy.Transform.Position + up * 0.6f);

            Assert.True(Vector2.Distance(new Vector2(screenA.X, screenA.Y), new Vector2(screenB.X, screenB.Y)) > 0.3f, $"the buoy kept its place on screen at {screenA}");
            var (orangeA, orangeB) = (Orange(first, screenA), Orange(second, screenB));
            Assert.True(orangeA > 4 && orangeB > 4, $"{orangeA} and {orangeB} orange pixels at the buoy; {Report()}");
        }, levelId: 2);
    }

    private static List<Canvas> Canvases()
    {
        var found = new List<Canvas>();
        foreach (var scene in Engine.Scenes.SceneManager.LoadedScenes) scene.FindComponents(found, false);
        return found;
    }

    private static bool IsInView(Camera camera, Vector3 position)
    {
        var v = camera.WorldToViewportPoint(position);
        if (v is not { X: > 0.05f and < 0.95f, Y: > 0.05f and < 0.95f, Z: > 0f }) return false;
        // not behind the planet: nothing of the terrain between the camera and the buoy's top
        var top = position + Vector3.Normalize(position) * 1.5f;
        var eye = camera.Transform.Position;
        return !Physics.Raycast(eye, Vector3.Normalize(top - eye), Vector3.Distance(eye, top) - 0.5f, Game.LayersCache.MaskVoxelTerrain);
    }

    /// <summary>The buoy's red-orange float around a screen point, within 24 pixels.</summary>
    private static int Orange(ScreenCapture frame, Vector3 screen)
    {
        var count = 0;
        for (var y = (int)screen.Y - 24; y <= (int)screen.Y + 24; y++)
        for (var x = (int)screen.X - 24; x <= (int)screen.X + 24; x++)
        {
            if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height) continue;
            var p = frame.GetPixel(x, y);
            if (p.R > 90 && p.R > p.G + 50 && p.R > p.B + 50) count++;
        }

        return count;
    }
}
