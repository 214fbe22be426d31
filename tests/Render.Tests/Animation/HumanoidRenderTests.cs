/*
 * Renders the humanoid template in idle and action poses and compares the captures pixel by pixel.
 * Game time is stopped in both tests, and a pose is set by playing a state at a chosen point and
 * evaluating the animator by zero seconds. With camera, light and position unchanged, a pixel that
 * differs between two captures comes from the pose. The first test measures how tall one figure
 * stands, the second looks for change around each of five figures. The captures are also saved as
 * images beside the test binaries.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Render.Tests.Animation;

public sealed class HumanoidRenderTests(RenderThread render)
{
    [Fact]
    public void TheHumanoidRaisesItsArmAboveItsHeadInTheAttack()
    {
        render.Run(host =>
        {
            GameContent.Load();
            var camera = RenderWindow.CameraLookingForward();
            // Looks along the X axis at chest height, so the figure is seen from the side and an
            // arm raised overhead adds rows to its outline.
            camera.Transform.Position = new Vector3(4f, 1.1f, 0f);
            camera.Transform.LookAt(new Vector3(0f, 1.1f, 0f));
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-1f, -0.5f, 0.3f)));
            var humanoid = EngineObject.Instantiate(AssetDatabase.Current!.Load<SceneObject>("Templates/Humanoid")!);
            var animator = humanoid.GetComponent<Animator>()!;
            // Without this, the frames rendered for a capture would advance the animation past the
            // pose under test.
            Time.TimeScale = 0f;

            animator.Play("Idle", 0);
            // Leaves layer 3 without an attack for the idle capture; the same layer plays the
            // swing afterwards.
            animator.Play("Empty", 3);
            // Applies the states just played without moving them forward in time.
            animator.Evaluate(0f);
            var idle = RenderWindow.Frames(host);

            // at 0.3 s of its 0.8 s, the pick's swing is at its top
            animator.Play("Attack_MiningPick", 3, 0.375f);
            animator.Evaluate(0f);
            var attack = RenderWindow.Frames(host);
            idle.SavePng(Path.Combine(AppContext.BaseDirectory, "humanoid-idle.png"));
            attack.SavePng(Path.Combine(AppContext.BaseDirectory, "humanoid-attack.png"));

            var (idleLow, idleHigh, _) = Figure(idle);
            var (attackLow, attackHigh, changed) = Figure(attack, idle);
            // Guards the comparison below: a figure that is missing or tiny would make the extra
            // height meaningless.
            Assert.True(idleHigh - idleLow > 30, $"the idle figure spans rows {idleLow} to {idleHigh}");
            // Compares heights, not row positions, so it does not matter which end of the capture
            // row 0 is. An idle figure spanning 60 rows needs an attack spanning at least 65.
            Assert.True(attackHigh - attackLow >= idleHigh - idleLow + 5,
                $"the attack spans rows {attackLow} to {attackHigh}, the idle pose {idleLow} to {idleHigh}: the arm did not rise");
            Assert.True(changed > 40, $"only {changed} pixels changed");
        });
    }

    [Fact]
    public void HumanoidsAimThrowPunchAndCowerInTheirOwnPoses()
    {
        render.Run(host =>
        {
            GameContent.Load();
            var camera = RenderWindow.CameraLookingForward();
            camera.Transform.Position = new Vector3(2.5f, 1.6f, 6.5f);
            camera.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.5f, -0.6f, -0.6f)));
            Time.TimeScale = 0f;
            (string State, int Layer, float Time)[] poses =
                [("Aim_AssaultRifle", 1, 0f), ("Aim_Bazooka", 1, 0f), ("Aim_Grenade", 1, 0f), ("Attack_Fists", 3, 0.19f), ("Fear", 0, 0f)];
            var animators = new List<Animator>();
            for (var i = 0; i < poses.Length; i++)
            {
                var humanoid = EngineObject.Instantiate(AssetDatabase.Current!.Load<SceneObject>("Templates/Humanoid")!);
                // Spreads the five figures evenly about the origin: indices 0 to 4 give X of -2.6,
                // -1.3, 0, 1.3 and 2.6.
                humanoid.Transform.Position = new Vector3(1.3f * (i - 2), 0f, 0f);
                animators.Add(humanoid.GetComponent<Animator>()!);
            }

            // No state has been played yet, so this capture shows the template's default pose as
            // the baseline.
            foreach (var animator in animators) animator.Evaluate(0f);
            var idle = RenderWindow.Frames(host);
            for (var i = 0; i < poses.Length; i++)
            {
                animators[i].Play(poses[i].State, poses[i].Layer, poses[i].Time);
                animators[i].Evaluate(0f);
            }

            var posed = RenderWindow.Frames(host);
            posed.SavePng(Path.Combine(AppContext.BaseDirectory, "humanoid-poses.png"));
            for (var i = 0; i < poses.Length; i++)
            {
                // the pixels that changed in the figure's own column of the screen
                var centre = camera.WorldToScreenPoint(animators[i].Transform.Position);
                var changed = 0;
                // Scans the full height but only 40 pixels to either side of the figure, clipped
                // to the frame so that an outer figure cannot lead to a column outside it.
                for (var y = 0; y < posed.Height; y++)
                for (var x = Math.Max(0, (int)centre.X - 40); x < Math.Min(posed.Width, (int)centre.X + 40); x++)
                {
                    var p = posed.GetPixel(x, y);
                    var q = idle.GetPixel(x, y);
                    // Sums the difference over the three channels, so slight shading noise of up
                    // to 30 in total does not count as a change.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) changed++;
                }

                Assert.True(changed > 60, $"{poses[i].State} changed only {changed} pixels of its figure");
            }
        });
    }

    // rows holding figure pixels, and how many pixels differ from another frame
    private static (int Low, int High, int Changed) Figure(ScreenCapture frame, ScreenCapture? other = null)
    {
        // If no pixel is bright enough, these starting values remain. High minus low then wraps
        // round to 1 in unchecked arithmetic, so the caller's height check still fails.
        int low = int.MaxValue, high = int.MinValue, changed = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var p = frame.GetPixel(x, y);
                // Relies on a nearly black background: a channel sum above 30 is taken as part of
                // the figure.
                if (p.R + p.G + p.B > 30)
                {
                    low = Math.Min(low, y);
                    high = Math.Max(high, y);
                }

                // Without a second frame only the rows are measured and the changed count stays 0.
                if (other is null) continue;
                var q = other.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) changed++;
            }
        }

        return (low, high, changed);
    }
}
