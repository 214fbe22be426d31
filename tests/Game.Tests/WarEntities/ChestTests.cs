/*
 * Checks when a chest gives up its loot, how the loot flies, and what remains of the chest
 * afterwards on the minimap, in the animator and in the save. Chests are instantiated from
 * templates, stepped once, then driven from outside through ChangeState on the capturable or
 * Destroy on the health. Loot is counted by searching the active scene, so a count covers every
 * chest in the test. Capture and break both throw loot, but only capture leaves the chest saved as
 * opened.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Content;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Chests;
using Shardworld.Game.WarEntities.Minimap;
using Shardworld.Game.WarEntities.Pickups;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.WarEntities;

public class ChestTests
{
    private const float Deg = 0.017453292f;

    /// <summary>
    /// A negative drops keeps the template's own drop settings; zero or more replaces them with a
    /// fixed list of that many copies of one pickup. The chest is returned before any step, so
    /// callers can still set more fields.
    /// </summary>
    private static WarChest Chest(string template = "Templates/Props/Chest", int drops = -1)
    {
        var o = EngineObject.Instantiate(AssetDatabase.Current!.Load<TemplateAsset>(template)!.Root);
        var chest = o.GetComponent<WarChest>()!;
        if (drops < 0) return chest;
        var pickup = AssetDatabase.Current!.Load<TemplateAsset>("Templates/Pickups/PickupAmmoUzi")!.Root.GetComponent<WarPickup>()!;
        var table = new WarPickupDropSettingsFixedListAsset();
        Set(table, "_pickups", Enumerable.Repeat(pickup, drops).ToArray());
        Set(chest, "_dropSettings", table);
        return chest;
    }

    private static List<WarPickup> Pickups()
    {
        var found = new List<WarPickup>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Angles are in degrees: three pickups leave at -30, 0 and 30, five at -50, -25, 0, 25 and 50,
    /// and a single one goes straight ahead.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f)]
    [InlineData(3, -30f, 30f)]
    [InlineData(5, -50f, 25f)]
    public void ACapturedChestThrowsItsLootInARaisedFanFromItsAnchor(int count, float first, float step)
    {
        using var field = new WarField();
        var chest = Chest(drops: count);
        field.Host.Step();
        var anchor = chest.SceneObject.Transform.Find("SpawnAnchor")!.Position;

        chest.GetComponent<WarEntityCapturable>()!.ChangeState(ECapturableState.Captured);
        var thrown = Pickups();

        Assert.Equal(count, thrown.Count);
        for (var i = 0; i < count; i++)
        {
            var push = thrown[i].StartArgs.PushForce!.Value;
            // the turned throw is raised 45 degrees about the anchor's right
            var turn = (first + step * i) * Deg;
            // A throw has length 20. Unturned it is (0, 14.14, 14.14); turned by -30 degrees the
            // sine gives x = -10 and the cosine 0.866 shrinks y and z to 12.25 each.
            var expected = 20f * new Vector3(MathF.Sin(turn), MathF.Cos(turn) * 0.70710677f, MathF.Cos(turn) * 0.70710677f);
            Assert.True(Vector3.Distance(expected, push) < 0.001f, $"{push} is not {expected}");
            Assert.True(Vector3.Distance(anchor + 0.1f * push, thrown[i].Transform.Position) < 0.001f);
            Assert.Equal((1f, false), (thrown[i].StartArgs.PickUpDelay, thrown[i].StartArgs.IsSecret));
        }

        if (count == 1) Assert.True(Vector3.Distance(anchor + new Vector3(0f, 1.4142135f, 1.4142135f), thrown[0].Transform.Position) < 0.001f);
        Assert.True(chest.IsOpened);
        Assert.False(chest.Enabled || chest.GetComponent<WarEntityCapturable>()!.Enabled);
        Assert.False(chest.SceneObject.Transform.Find("Glow")!.SceneObject.ActiveSelf);

        // an opened chest no longer reacts to its death
        chest.GetComponent<Shardworld.Game.WarEntities.WarEntity>()!.Health.Destroy(null);
        Assert.Equal(count, Pickups().Count);
    }

    /// <summary>
    /// An opened chest is both captured and disabled, so either flag alone loses the icon. The last
    /// row has both flags and still loses it because the chest was broken.
    /// </summary>
    [Theory]
    [InlineData(WarChest.EMinimapDisplayModeFlags.WhenCaptured | WarChest.EMinimapDisplayModeFlags.WhenDisabled, false, true)]
    [InlineData(WarChest.EMinimapDisplayModeFlags.WhenCaptured, false, false)]
    [InlineData(WarChest.EMinimapDisplayModeFlags.WhenDisabled, false, false)]
    [InlineData(WarChest.EMinimapDisplayModeFlags.None, false, false)]
    [InlineData(WarChest.EMinimapDisplayModeFlags.WhenCaptured | WarChest.EMinimapDisplayModeFlags.WhenDisabled, true, false)]
    public void TheMinimapIconOutlivesACaptureOnlyWithBothFlagsAndNeverABreak(WarChest.EMinimapDisplayModeFlags flags, bool isBroken, bool isIconKept)
    {
        using var field = new WarField();
        var chest = Chest(drops: 0);
        Set(chest, "_minimapDisplayMode", flags);
        Assert.True(chest.GetComponent<WarEntityMinimapRenderer>()!.Enabled);
        field.Host.Step();

        if (isBroken) chest.GetComponent<Shardworld.Game.WarEntities.WarEntity>()!.Health.Destroy(null);
        else chest.GetComponent<WarEntityCapturable>()!.ChangeState(ECapturableState.Captured);

        Assert.Equal(isIconKept, chest.GetComponent<WarEntityMinimapRenderer>()!.Enabled);
    }

    [Fact]
    public void ABrokenChestThrowsItsLootOnceAndStaysClosedInTheSave()
    {
        using var field = new WarField();
        var chest = Chest(drops: 2);
        field.Host.Step();

        chest.GetComponent<Shardworld.Game.WarEntities.WarEntity>()!.Health.Destroy(null);

        Assert.Equal(2, Pickups().Count);
        Assert.False(chest.Enabled);
        // The loot is gone, yet the saved byte stays 0: it records an opening by capture, not an
        // empty chest.
        Assert.Equal([0], Write(chest));
    }

    [Fact]
    public void TheOpenedByteRoundTripsAndALoadedOpenedChestStartsDisabledWithItsLidOpening()
    {
        using var field = new WarField();
        var opened = Chest(drops: 1);
        field.Host.Step();
        opened.GetComponent<WarEntityCapturable>()!.ChangeState(ECapturableState.Captured);
        var bytes = Write(opened);
        Assert.Equal([1], bytes);

        var loaded = Chest(drops: 1);
        field.Host.Step();
        // The chest has already been through a step when it is loaded, so the opened state must
        // take hold on a running chest.
        using (var reader = new FastBinaryReader(new MemoryStream(bytes))) loaded.Deserialize(reader, field.Scene.Container.Resolve<SerializedDatabaseCollection>());
        field.Host.Step(2);

        Assert.Equal(10000, loaded.Order);
        Assert.True(loaded.IsOpened);
        Assert.False(loaded.Enabled || loaded.GetComponent<WarEntityCapturable>()!.Enabled);
        Assert.True(loaded.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Open"));
        // The one pickup is from the first chest's capture; a second would mean that loading an
        // opened chest throws its loot again.
        Assert.Single(Pickups());
    }

    [Fact]
    public void ALongAnimationChestRaisesItsLidWhileCapturedAndLowersItOnReset()
    {
        using var field = new WarField();
        var chest = Chest("Templates/Props/ChestLong");
        var capturable = chest.GetComponent<WarEntityCapturable>()!;
        var animator = chest.GetComponent<Animator>()!;
        var lid = chest.SceneObject.Transform.Find("Lid")!;
        field.Host.Step();
        Assert.Equal(3f, animator.GetFloat(WarChest.OpenDurationParameter));

        capturable.ChangeState(ECapturableState.Capture);
        field.Host.Step(60);
        var raised = LidAngle(lid);
        Assert.InRange(raised, 20f, 60f);

        // Reset comes before the capture completes, so the chest must end closed.
        capturable.ChangeState(ECapturableState.Reset);
        field.Host.Step(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Close"));
        Assert.True(LidAngle(lid) < 1f);
        Assert.False(chest.IsOpened);
    }

    /// <summary>How far the lid is lifted, in degrees.</summary>
    private static float LidAngle(Transform lid)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, lid.LocalRotation);
        // The rotated forward vector has unit length, so its Y is the sine of the lift: 0.5 means
        // 30 degrees. The clamp absorbs rounding just past 1, for which Asin would return NaN.
        return MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) / Deg;
    }

    private static byte[] Write(IStoredComponent component)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so anything it still buffers reaches
        // the stream; ToArray works on a MemoryStream even after it is closed.
        using (var writer = new FastBinaryWriter(stream)) component.Serialize(writer);
        return stream.ToArray();
    }
}
