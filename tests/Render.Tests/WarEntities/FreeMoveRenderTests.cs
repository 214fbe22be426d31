/*
 * Steers a soldier with a scripted finger until it fires at an enemy, then checks the target, its
 * highlight, the joystick and the distance walked. The game's stage is started, only the shared
 * HUD page is left open, and a camera owned by the test replaces the game's own. The pointer is
 * pressed and then dragged in separate frames, and the wait ends when a target is set and a round
 * is in flight.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Views;
using Shardworld.Render.Tests.Hud;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class FreeMoveRenderTests(RenderThread render)
{
    [Fact]
    public void TheDrivenSoldierWalksWithTheJoystickShownAndFiresAtItsHighlightedTarget()
    {
        PortraitHud.Run(render, host =>
        {
            using var docs = new TempDocuments();
            StageLoopHold.Start(GameContent.Load());
            var context = GameEntityContext.Instance!;
            context.GameModel.IsWarSimulationActive.Value = true;
            var hud = context.HUDController;
            // The pages are switched on once and then off together, so the shared HUD opened below
            // is the one page showing.
            UIPage.ActivateAllPages();
            UIPage.SetPagesActive(UIPage.GetAllPages(true), false);
            // Both joystick views start out hidden, so the visibility checked at the end must come
            // from the steering.
            hud.PageSharedGameHUD!.JoystickView!.SetVisible(false);
            hud.PageSharedGameHUD.JoystickViewMinimal!.SetVisible(false);
            hud.OpenPage(hud.PageSharedGameHUD, true);
            context.CameraBehaviour.SetActive(false);
            var camera = RenderWindow.CameraLookingForward();
            camera.FieldOfView = 50f;
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
            RenderWindow.Show(SoldierRagdollRenderTests.Floor(20f), RenderWindow.Unlit(new Color(0.2f, 0.35f, 0.2f, 1f)), Vector3.Zero);
            FreeMoveArena.Ground();
            var soldier = FreeMoveArena.Soldier(0, new Vector3(0f, 0f, -6f));
            var enemy = FreeMoveArena.Soldier(1, new Vector3(0f, 0f, 12f));
            // The maximum is raised first, because ResetToMax fills the health up to it; the enemy
            // then outlasts the rounds fired and remains the target until the checks.
            WarField.Set(enemy.Entity!.Health, "_maxHealth", 1e6f);
            enemy.Entity.Health.ResetToMax();
            Assert.True(FrameWatch.RunUntil(host, () => soldier.Weapon is not null), "the soldier never took its weapon");
            soldier.SetPlayerSimulationActive(true);
            // The cast doubles as a check: if player control had led to another state, the test
            // would stop here.
            var state = (WarUnitPlayerStateFreeMove)soldier.StateMachine!.State!;

            // the finger low on the screen, pushed up: the soldier walks towards the enemy until it fires
            var pointer = new ScriptedPointer { Position = new Vector2(0.5f * Screen.Width, 0.3f * Screen.Height) };
            pointer.SetButton(true);
            // One frame has to pass with the finger down before it moves, so that the press is
            // taken at 0.3 of the height; the move to 0.35 is then a push upwards from there.
            host.RunFrame();
            pointer.Position = new Vector2(0.5f * Screen.Width, 0.35f * Screen.Height);
            Assert.True(FrameWatch.RunUntil(host, () =>
            {
                // The camera is moved along in the condition itself, so it follows the walking
                // soldier frame by frame and looks 5 units ahead of it, towards the enemy.
                camera.Transform.Position = soldier.Position + new Vector3(5f, 9f, -9f);
                camera.Transform.LookAt(soldier.Position + new Vector3(0f, 0f, 5f));
                return state.AttackTarget is not null && WeaponRenderTests.LiveBullets().Any(b => b.State == EBulletState.Flying);
            }), $"no round in flight at a target; the soldier is at {soldier.Position}");
            var frame = host.RunFrame(capture: true)!;
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "free-move-joystick-and-target.png"));

            Assert.Same(enemy.Entity, state.AttackTarget);
            // Compared for equality, so a further selection active beside the attack target would
            // fail as well.
            Assert.Equal(EWarEntitySelection.AttackTarget, enemy.GetComponent<WarEntityHighlighterOutline>()!.ActiveSelections);
            Assert.True(hud.PageSharedGameHUD.JoystickView.IsVisible);
            // The soldier began at z -6, so passing -5 means that it walked more than one unit
            // towards the enemy.
            Assert.True(soldier.Position.Z > -5f, $"the soldier stayed at {soldier.Position}");
            // The release needs a frame of its own to be noticed, so the drag has ended before the
            // test hands the host back.
            pointer.SetButton(false);
            host.RunFrame();
        });
    }
}
