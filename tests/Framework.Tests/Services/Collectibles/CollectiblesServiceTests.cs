/*
 * Exercises the loot box cycle of CollectiblesService against real save files: a granted box is
 * opened, its drawn contents wait as an unconfirmed record, rerolls replace them, and confirming
 * unlocks or refunds the items. The tests build a rig over temporary documents with a chosen
 * random source and a small configuration, act through the service, then check the returned
 * record, the profile and the captured log. Reopening the rig drops the objects in memory, so what
 * is read afterwards comes from the files. The log capture starts after the setup where only the
 * operation's messages matter, and before it where the setup itself is under test.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Collectibles;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Tests.Services.Collectibles;

public class CollectiblesServiceTests
{
    /// <summary>
    /// With quality 0.5, no rerolls and no depression the drop coefficient is 0.5 x 0.3 = 0.15, so
    /// common weighs 1 and rare 0.15. Five items cover the three picks, so the box can be filled
    /// without duplicates.
    /// </summary>
    private static void TwoGroups(CollectiblesRig r)
    {
        r.Items(r.Group("common", 0, 1f, 1f, refund: 5), 3);
        r.Items(r.Group("rare", 1, 0f, 1f, refund: 20), 2);
        r.Box("box", (0, 1), 3, quality: 0.5f);
    }

    /// <summary>
    /// Two boxes are granted so that one is left after the first opening; the last step opens it to
    /// see which id a later record gets.
    /// </summary>
    [Fact]
    public void AnOpenedBoxIsTakenKeptUnconfirmedAndSurvivesAReloadUntilConfirmed()
    {
        // The documents are declared before the rig because using variables are disposed in
        // reverse order: the rig ends while its folder still exists.
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(5), TwoGroups);
        rig.Profile("box").Grant(2);

        var opened = rig.Service.OpenLootBox(rig.Profile("box"))!;

        Assert.Equal((0, "box", 0), (opened.Id, opened.ProfileId, opened.RerollIdx));
        Assert.Equal(3, opened.Content!.Items!.Length);
        Assert.Equal(1, rig.Profile("box").GetAmount());
        // The change can be negative, and depression is held within 0 to 1, so a first opening
        // that lowers it leaves 0.
        Assert.Equal(Math.Clamp(opened.Content.DeltaDepression, 0f, 1f), rig.PlayerProfile.Depression);

        rig.Reopen();
        // The reload yields a new record object, so its fields are compared with the old one.
        // Confirming must use this object, since a record the storage does not hold is refused.
        var kept = Assert.Single(rig.Profile("box").GetUnconfirmedLootBoxes())!;
        Assert.Equal(opened.Id, kept.Id);
        Assert.Equal(opened.Content.Items, kept.Content!.Items!);
        Assert.Equal(opened.Content.DeltaDepression, kept.Content.DeltaDepression);

        rig.Service.ConfirmLootBox(kept);
        Assert.All(kept.Content.Items!, id => Assert.True(rig.ItemNamed(id).IsUnlocked));
        rig.Reopen();
        Assert.False(rig.Profile("box").HasUnconfirmedLootBoxes());
        // The id is 1 although the first record is gone and the storage was reloaded: ids go on
        // counting and a confirmed box's id is not used again.
        Assert.Equal(1, rig.Service.OpenLootBox(rig.Profile("box"))!.Id);
    }

    /// <summary>
    /// Covers both refusals in turn. The second comes while one box is still left, so the
    /// unconfirmed record alone blocks it, and neither refusal changes the amount.
    /// </summary>
    [Fact]
    public void OpeningIsRefusedWithoutABoxOrWhileOneIsUnconfirmed()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(5), TwoGroups);
        var box = rig.Profile("box");
        using var log = new LogCapture();

        Assert.Null(rig.Service.OpenLootBox(box));
        box.Grant(2);
        Assert.NotNull(rig.Service.OpenLootBox(box));
        Assert.Null(rig.Service.OpenLootBox(box));

        Assert.Equal(1, box.GetAmount());
        Assert.Equal(1, box.GetUnconfirmedLootBoxCount());
        Assert.Equal(
        [
            "[Collectibles] Tried to open lootbox profile while no loot boxes: LootboxProfile : box, Amount: 0, Unconfirmed: 0",
            "[Collectibles] Tried to open lootbox profile with unconfirmed loot boxes: LootboxProfile : box, Amount: 1, Unconfirmed: 1",
        ], log.Messages);
    }

    [Fact]
    public void EachRerollDrawsAgainWithOneMoreRerollAndSaves()
    {
        using var docs = new TempDocuments();
        // common weighs 1 - coefficient: 0.85 at the open, 0.7 at the first reroll, 0.55 at the second, so a roll of 0.6 draws rare only then
        using var rig = new CollectiblesRig(docs, new ScriptedRandom(0.1f, 0.6f, 0.6f), r =>
        {
            // The two weights always add up to 1, so a roll can be compared directly with common's
            // weight. With one item per group, the group drawn decides the item.
            r.Item("common_item", r.Group("common", 0, 1f, 0f));
            r.Item("rare_item", r.Group("rare", 1, 0f, 1f));
            r.Box("box", (0, 1), 1, quality: 0.5f);
        });
        rig.Profile("box").Grant(1);
        var box = rig.Service.OpenLootBox(rig.Profile("box"))!;
        Assert.Equal(["common_item"], box.Content!.Items!);

        // The reroll changes the record it is given instead of returning a new one, so the same
        // variable is read after each call.
        rig.Service.RerollLootBox(box);
        Assert.Equal((1, "common_item"), (box.RerollIdx, box.Content!.Items![0]));
        rig.Service.RerollLootBox(box);

        Assert.Equal(2, box.RerollIdx);
        Assert.Equal(["rare_item"], box.Content!.Items!);
        // Nothing was confirmed, so finding reroll 2 and its item after the reload shows that the
        // reroll itself saved them.
        rig.Reopen();
        var kept = Assert.Single(rig.Profile("box").GetUnconfirmedLootBoxes())!;
        Assert.Equal((2, "rare_item"), (kept.RerollIdx, kept.Content!.Items![0]));
    }

    [Fact]
    public void ConfirmingAnItemAtItsMaximumRefundsItsGroupsAmount()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(2), r =>
        {
            // One item with a maximum of 1 has to fill a box of two, so both picks are the same
            // item.
            r.Item("only", r.Group("rare", 1, 1f, 1f, refund: 20), maxAmount: 1);
            r.Box("box", (1, 1), 2);
        }, allowDuplicates: true);
        // Unlocking beforehand puts the item at its maximum, so neither pick can add to the amount
        // and each one is refunded: 2 x 20 = 40 coins.
        rig.ItemNamed("only").Unlock();
        rig.Profile("box").Grant(1);
        var box = rig.Service.OpenLootBox(rig.Profile("box"))!;
        Assert.Equal(["only", "only"], box.Content!.Items!);
        // two owned picks at no reroll: 2 x 0.06 on top of the first candidate's 2 x 0.06
        Assert.Equal(0.24f, rig.PlayerProfile.Depression, 5);

        rig.Service.ConfirmLootBox(box);

        Assert.Equal((1, 40), (rig.ItemNamed("only").GetAmount(), rig.Coins.GetAmount()));
        Assert.False(rig.Profile("box").HasUnconfirmedLootBoxes());
        // Depression moves at the opening; confirming must not apply the change a second time.
        Assert.Equal(0.24f, rig.PlayerProfile.Depression, 5);
    }

    [Fact]
    public void ARecordNotInTheStorageIsNeitherRerolledNorConfirmed()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(5), TwoGroups);
        rig.Profile("box").Grant(1);
        var box = rig.Service.OpenLootBox(rig.Profile("box"))!;
        // The copy has the same id, profile, reroll index and content, yet it is refused: equal
        // values are not enough, the caller has to pass the record held by the storage.
        var copy = new Framework.Services.LootBoxData(box.Id, box.ProfileId, box.RerollIdx, box.Content);
        using var log = new LogCapture();

        rig.Service.RerollLootBox(copy);
        rig.Service.ConfirmLootBox(copy);
        // Null is answered with a log line of its own and no exception.
        rig.Service.ConfirmLootBox(null);

        Assert.Equal(0, box.RerollIdx);
        Assert.True(rig.Profile("box").HasUnconfirmedLootBoxes());
        Assert.Equal(
        [
            "[Collectibles] Cannot Reroll lootbox LootBoxData: 0, profile: box, RerollIdx: 0, cause it's not found in storage",
            "[Collectibles] Cannot Confirm lootbox LootBoxData: 0, profile: box, RerollIdx: 0, cause it's not found in storage",
            "[Collectibles] Cannot Confirm lootbox contents cause null data passed",
        ], log.Messages);
    }

    [Fact]
    public void AnOpenThatDrawsNothingTakesNoBoxAndSavesNothing()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(5), r =>
        {
            // Both ends of the weight range are 0, so no drop coefficient can give this group a
            // chance.
            r.Items(r.Group("weightless", 0, 0f, 0f), 2);
            r.Box("box", (0, 0), 1);
        });
        rig.Profile("box").Grant(1);
        // Deleted after the grant, so the file can exist at the end only if the refused opening
        // saved something.
        File.Delete(docs.PathOf("collectibles_storage.sav"));
        using var log = new LogCapture();

        Assert.Null(rig.Service.OpenLootBox(rig.Profile("box")));

        Assert.Equal(1, rig.Profile("box").GetAmount());
        Assert.False(rig.Profile("box").HasUnconfirmedLootBoxes());
        Assert.False(File.Exists(docs.PathOf("collectibles_storage.sav")));
        // Contains is used because the unlock strategy also logs its own line about weights that
        // sum to 0.
        Assert.Contains("[Collectibles] Cannot open lootbox profile box: nothing could be drawn", log.Messages);
    }

    [Fact]
    public void ARerollThatDrawsNothingKeepsTheBoxAsItWas()
    {
        using var docs = new TempDocuments();
        // the group weighs 1 - coefficient; with quality 1 and depression 1 the second reroll reaches coefficient 1
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(5), r =>
        {
            r.Items(r.Group("fading", 0, 1f, 0f), 2);
            r.Box("box", (0, 0), 1, quality: 1f);
        });
        rig.Profile("box").Grant(1);
        var box = rig.Service.OpenLootBox(rig.Profile("box"))!;
        // Set after the opening, which moves depression itself. The first reroll then has
        // coefficient 0.3 + 0.15 + 0.4 = 0.85, leaving the group a weight of 0.15, so it still
        // draws.
        rig.PlayerProfile.Depression = 1f;
        rig.Service.RerollLootBox(box);
        // Taken after the successful first reroll, so the failed second one is compared with that
        // draw and not with the opening's.
        var content = box.Content;
        using var log = new LogCapture();

        rig.Service.RerollLootBox(box);

        Assert.Equal(1, box.RerollIdx);
        Assert.Same(content, box.Content);
        Assert.Contains("[Collectibles] Cannot Reroll lootbox LootBoxData: 0, profile: box, RerollIdx: 1: nothing could be drawn, the box is kept as it was", log.Messages);
    }

    /// <summary>
    /// Pairs the kind of entry to break with the lines expected for it, in order. The group and
    /// profile rows have two problems in one entry, and both must be reported.
    /// </summary>
    public static TheoryData<string, string[]> BadConfigurations => new()
    {
        { "item", ["[Collectibles] Collectible item stray group lost was not found in a list of available groups"] },
        { "group", ["[Collectibles] Collectibles group bad rarity is lower than 0: -1", "[Collectibles] Collectibles group bad has refund amount lower than 1: 0"] },
        { "profile", ["[Collectibles] Lootbox profile wide validation failed: rarity range contains unexistent rarities",
            "[Collectibles] Lootbox profile wide validation warning: not guaranteed to give distinct items in 1 of groups"] },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void ValidationLogsEveryProblemOfTheFirstFailingKindOnly(string kind, string[] logged)
    {
        using var docs = new TempDocuments();
        // Capture starts before the rig is built, because validation runs during that
        // construction.
        using var log = new LogCapture();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(5), r =>
        {
            r.Items(r.Group("good", 0, 1f, 1f), 2);
            // The group is constructed directly and not through the rig, so the configuration does
            // not list it and the item's group cannot be found.
            if (kind == "item") r.Item("stray", new CollectiblesGroup("lost", "lost", 0, default, 1));
            // Only the kind under test is broken: a group gets rarity -1 and refund 0, while a
            // profile below gets a range up to the missing rarity 4 and three picks from groups of
            // two items.
            r.Items(r.Group("bad", kind == "group" ? -1 : 0, 1f, 1f, refund: kind == "group" ? 0 : 1), 2);
            r.Box("wide", (0, kind == "profile" ? 4 : 0), kind == "profile" ? 3 : 2);
        });

        Assert.Equal([.. logged, "[Collectibles] CollectiblesData validation failed"], log.Messages);
    }

    [Fact]
    public void WithoutTheGamesPartsEveryOperationIsRefused()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var project = new ProjectContext();
        // Only the framework's own installers run here, without the rig that supplies a
        // configuration, an unlock strategy and a player profile.
        project.Install(new SceneObject("store").AddComponent<StoreFrontInstaller>(), new SceneObject("collectibles").AddComponent<CollectiblesServiceInstaller>());
        var box = project.Container.Resolve<LootBoxProfile.Factory>().Create(new LootBoxProfile.LootBoxProfileArgs((0, 0), null, 1, 0f, "box", "box", "a box", null));
        box.Grant(1);
        using var log = new LogCapture();

        // Resolving the service has to work and stay silent without those bindings; their absence
        // is reported when a box is opened, and the box is not taken.
        var service = project.Container.Resolve<CollectiblesService>();
        Assert.Empty(log.Entries);
        Assert.Null(service.OpenLootBox(box));

        Assert.Empty(service.CollectiblesData.Profiles);
        Assert.Equal(1, box.GetAmount());
        Assert.Equal(["[Collectibles] Cannot open lootbox: the game binds no collectibles configuration, unlock strategy or depressible player profile"], log.Messages);
    }
}
