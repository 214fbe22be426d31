/*
 * Builds collectible cards through their factories in a running gameplay scene and checks what
 * they show as a skin passes between locked and owned. The tests change the item's amount and then
 * call Refresh, which brings the card in line with it. A 3D card also holds a spawned preview, a
 * camera and a render texture, which must go when the skin is locked or the card destroyed.
 * Further tests cover the image card, the signals sent by card buttons and the store's input
 * blocker.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Misc;
using Shardworld.Framework.SceneManagement;
using Shardworld.Game.Collectibles;
using Shardworld.Game.Tests.Services;

namespace Shardworld.Game.Tests.Collectibles;

public class CollectibleCardTests
{
    /// <summary>
    /// Looks up the active scene at call time, so a GameRun must have been started first.
    /// </summary>
    private static DiContainer Scene() => GameTestContent.SceneContextOf(Engine.Scenes.SceneManager.ActiveScene).Container;

    [Fact]
    public void AThreeDCardSpawnsItsPreviewOnceOwnedKeepsItAndDropsItWhenLocked()
    {
        using var run = new GameRun();
        var scene = Scene();
        var skin = scene.Resolve<StoreAssets>().SkinsMap["player_crystal"];
        var card = scene.Resolve<CollectibleCardWith3DPreviewComponent.Factory>().Create(skin);

        // Nothing has been granted yet, so this refresh must show the locked look and spawn no
        // preview.
        card.Refresh();
        Assert.Null(card.SpawnedPreview);
        Assert.True(card._lockedPreview!.ActiveSelf);
        Assert.Equal((false, true), (card._imgBackgroundUnlocked!.SceneObject.ActiveSelf, card._imgBackgroundLocked!.SceneObject.ActiveSelf));

        skin.Item.Grant(1);
        card.Refresh();
        var preview = card.SpawnedPreview!;
        // Refreshing an owned card again must keep the same preview; a second spawn would leave
        // the first behind.
        card.Refresh();

        Assert.Same(preview, card.SpawnedPreview);
        // Camera and texture are kept in locals because the card lets go of them later, when their
        // destroyed flags are still to be read.
        var camera = card.PreviewCamera!;
        var texture = camera.TargetTexture!;
        // Preview and camera share a parent that is not the card, so moving the preview under the
        // card would break this arrangement.
        Assert.Same(camera.Transform.Parent, preview.Transform.Parent);
        Assert.NotSame(card.Transform, preview.Transform.Parent);
        // The mask has only bit 31 set, so the camera draws layer 31 alone, where the preview
        // lies, and leaves out the rest of the scene.
        Assert.Equal((31, 1 << 31), (preview.Layer, camera.CullingMask));
        Assert.Same(texture, card._previewImage!.Texture);
        Assert.True(card._previewImage.SceneObject.ActiveSelf);
        Assert.Equal((128, 128), (texture.Width, texture.Height));
        Assert.Equal(Vector3.One, preview.Transform.LocalScale);
        Assert.Equal(ShadowCastingMode.Off, preview.GetComponent<MeshRenderer>()!.ShadowCastingMode);
        var spin = preview.GetComponent<SpinAroundSimpleBehaviour>()!;
        Assert.Equal((-0.3f, 0.1f, Vector3.UnitY), (spin.Frequency, spin.FrequencySmoothing, spin.Axis));
        Assert.Equal((true, false, false), (card._imgBackgroundUnlocked.SceneObject.ActiveSelf, card._imgBackgroundLocked.SceneObject.ActiveSelf, card._lockedPreview.ActiveSelf));

        // Deselecting stops the spin by setting its frequency to zero, and selecting must bring
        // back the authored -0.3.
        card.SetSelectedState(false);
        Assert.Equal(0f, spin.Frequency);
        card.SetSelectedState(true);
        Assert.Equal(-0.3f, spin.Frequency);
        Assert.True(card._selectedFrame!.ActiveSelf);

        skin.Item.Discard(1);
        card.Refresh();
        // A step passes before the destroyed flags are read, so that destruction has taken effect.
        run.Host.Step();
        Assert.Null(card.SpawnedPreview);
        Assert.True(preview.IsDestroyed);
        Assert.True(camera.IsDestroyed && texture.IsDestroyed);
        // The image must drop the texture too, or it would go on pointing at a destroyed one.
        Assert.Null(card._previewImage.Texture);
        Assert.False(card._previewImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DestroyingAThreeDCardReleasesItsPreviewCameraAndTexture()
    {
        using var run = new GameRun();
        var scene = Scene();
        var skin = scene.Resolve<StoreAssets>().SkinsMap["player_crystal"];
        skin.Item.Grant(1);
        var card = scene.Resolve<CollectibleCardWith3DPreviewComponent.Factory>().Create(skin);
        card.Refresh();
        // Taken while the card is alive, since it is destroyed before these are checked.
        var (preview, camera) = (card.SpawnedPreview!, card.PreviewCamera!);
        var texture = camera.TargetTexture!;

        card.SceneObject.SetActive(false);
        // The camera follows the card's active state, so a hidden card spends no rendering on its
        // preview.
        Assert.False(camera.Enabled);
        card.SceneObject.SetActive(true);
        Assert.True(camera.Enabled);

        EngineObject.Destroy(card.SceneObject);
        run.Host.Step();
        Assert.True(preview.IsDestroyed && camera.IsDestroyed && texture.IsDestroyed);
    }

    [Fact]
    public void AFloatingSkinsPreviewFloatsAtTheCardsSpeed()
    {
        using var run = new GameRun();
        var scene = Scene();
        var skin = scene.Resolve<StoreAssets>().SkinsMap["player_ember"];
        skin.Item.Grant(1);
        var card = scene.Resolve<CollectibleCardWith3DPreviewComponent.Factory>().Create(skin);

        card.Refresh();

        // This skin's preview carries a floating behaviour where the crystal one has a spin.
        var floating = card.SpawnedPreview!.GetComponent<SphereFloatingBehaviour>()!;
        Assert.Equal((1f, 4f, 1f, new Vector2(6f, 6f)), (floating.OverallSpeedScale, floating.VerticalSpeed, floating.HorizontalSpeed, floating.RadiusRange));
        // Hiding the card stops the floating through its overall scale and needs no change to the
        // separate speeds.
        card.SceneObject.SetActive(false);
        Assert.Equal(0f, floating.OverallSpeedScale);
    }

    [Fact]
    public void AnImageCardShowsQuestionMarkAndItsAuthoredLookUntilOwned()
    {
        using var run = new GameRun();
        var scene = Scene();
        var skin = scene.Resolve<StoreAssets>().SkinsMap["player_crystal"];
        var card = scene.Resolve<CollectibleCardWithImagePreviewComponent.Factory>().Create(skin);
        // Read before the first Refresh, so that it holds the authored look which a locked card
        // must return to.
        var authored = (card._img!.Sprite, card._img.Color);

        card.Refresh();
        Assert.Equal("?", card._textTitle!.Text);
        Assert.Equal(authored, (card._img.Sprite, card._img.Color));

        skin.Item.Grant(1);
        card.Refresh();
        Assert.Equal("Crystal", card._textTitle.Text);
        // White leaves the icon untinted, whatever colour was authored for the locked look.
        Assert.Equal((skin.CollectibleItem.Icon, Color.White), (card._img.Sprite, card._img.Color));

        skin.Item.Discard(1);
        card.Refresh();
        // The card has to remember its authored sprite and colour, because owning the skin
        // overwrote both.
        Assert.Equal(("?", authored.Sprite, authored.Color), (card._textTitle.Text, card._img.Sprite, card._img.Color));
    }

    [Fact]
    public void CardButtonsSendTheSkinOnTheSignalBus()
    {
        using var run = new GameRun();
        var scene = Scene();
        var skin = scene.Resolve<StoreAssets>().Skins[0];
        var card = scene.Resolve<CollectibleCardWithImagePreviewComponent.Factory>().Create(skin);
        var heard = new List<string>();
        var bus = scene.Resolve<SignalBus>();
        bus.Subscribe<SignalSkinSelected>(s => heard.Add("selected " + s.Skin.Item.ProductId));
        bus.Subscribe<SignalSkinTryPurchase>(s => heard.Add("purchase " + s.Skin.Item.ProductId));

        // Selecting goes through the button's click event and so tests the wiring as well;
        // purchasing calls the handler directly. The list also fixes the order of the two signals.
        card.GetComponent<Button>()!.OnClick.Invoke();
        card.OnButtonPurchasePressed();

        Assert.Equal(["selected player_default", "purchase player_default"], heard);
    }

    [Fact]
    public void TheStoreBlockerSwitchesTheUiEventSystemOffAndOn()
    {
        using var run = new GameRun();
        var events = new SceneObject("events").AddComponent<EventSystem>();
        // The field is static and names the event system that the blocker switches, so it is set
        // before Block.
        CorvelGameManager.UIEventSystem = events;
        var blocker = Assert.IsType<StoreInputBlocker>(Scene().Resolve<IInputBlockerStore>());

        blocker.Block();
        Assert.False(events.Enabled);
        blocker.Release();
        Assert.True(events.Enabled);
    }
}
