/*
 * Exercises how the frog, weapon and hat catalogues are loaded through Resources and how they
 * answer lookups by id. A test either registers a manager object under its ResourcePath or points
 * the resource root at a temporary directory and writes JSON there, then reads through the static
 * Instance. The fixture forgets the managers before each test, so the first Instance access is the
 * one that loads, and whatever it should find must be in place by then. Failures do not throw:
 * they show up as empty catalogues, null lookups and log messages, which the tests read back.
 */
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Tests.Catalogue;

public sealed class CatalogueManagerTests : CatalogueFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees JSON written by
    /// another.
    /// </summary>
    private readonly string emptyRoot = Directory.CreateTempSubdirectory("pondarena-catalogue-").FullName;

    public override void Dispose()
    {
        // The base class drops the resource root and the managers first, so nothing still points
        // at the directory when it is deleted.
        base.Dispose();
        Directory.Delete(emptyRoot, recursive: true);
    }

    private void WriteResource(string path, string json)
    {
        // The path is a resource path without extension and may hold folders:
        // "PlayerData/PointUpData/Flat" ends up as Flat.json two folders below the root, which is
        // why the parent folders are created before writing.
        var file = Path.Combine(emptyRoot, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void Get_returns_the_first_of_duplicates_and_null_for_an_unlisted_id()
    {
        // Both records carry the same id, so only their identity tells them apart; Assert.Same
        // below proves that the earlier entry wins.
        var first = new CharacterData { frogID = ItemID.Fish_2, frogName = "first", pointData = ThreeRows() };
        var second = new CharacterData { frogID = ItemID.Fish_2, frogName = "second", pointData = ThreeRows() };
        Resources.Register(FrogDataManager.ResourcePath, new FrogDataManager { frogDatas = { first, second } });
        var w1 = new WeaponItem { id = ItemID.Weapon_4, weaponName = "first" };
        Resources.Register(WeaponDataManager.ResourcePath, new WeaponDataManager { weaponDatas = { w1, new WeaponItem { id = ItemID.Weapon_4 } } });
        var h1 = new HatItem { id = ItemID.Hat_9, hatName = "first" };
        Resources.Register(HatDataManager.ResourcePath, new HatDataManager { hatDatas = { h1, new HatItem { id = ItemID.Hat_9 } } });

        Assert.Same(first, FrogDataManager.Instance.Get(ItemID.Fish_2));
        Assert.Same(w1, WeaponDataManager.Instance.Get(ItemID.Weapon_4));
        Assert.Same(h1, HatDataManager.Instance.Get(ItemID.Hat_9));
        // An id that is not listed, ItemID.None included, gives null instead of throwing, so
        // callers have to check.
        Assert.Null(FrogDataManager.Instance.Get(ItemID.Fish_1));
        Assert.Null(WeaponDataManager.Instance.Get(ItemID.Weapon_1));
        Assert.Null(HatDataManager.Instance.Get(ItemID.None));
        Assert.True(Log.Contains("lists Fish_2 more than once"));
    }

    [Fact]
    public void The_first_load_is_kept()
    {
        // This access loads the shipped catalogue. The empty manager registered next must not
        // replace it, hence the check that frogDatas still has entries.
        var manager = FrogDataManager.Instance;
        Resources.Register(FrogDataManager.ResourcePath, new FrogDataManager());

        Assert.Same(manager, FrogDataManager.Instance);
        Assert.NotEmpty(FrogDataManager.Instance.frogDatas);
    }

    [Fact]
    public void A_missing_resource_gives_an_empty_catalogue_and_the_next_access_tries_again()
    {
        Resources.SetRoot(emptyRoot);

        // A failed load still hands out a usable manager with an empty list, so Instance can be
        // read without a null check.
        Assert.Empty(FrogDataManager.Instance.frogDatas);
        Assert.Empty(WeaponDataManager.Instance.weaponDatas);
        Assert.Empty(HatDataManager.Instance.hatDatas);
        Assert.Null(FrogDataManager.Instance.Get(ItemID.Fish_1));
        Assert.True(Log.Contains("Resource 'PlayerData/FrogDataManager' not found"));

        // The growth table is a resource of its own; the frog record below refers to it by its
        // bare name, "Flat". The files appear after the failed accesses above, so finding the ids
        // proves that the empty result was not kept.
        WriteResource("PlayerData/PointUpData/Flat", """{ "pointDatas": [ { "point": 0, "scale": 1 } ] }""");
        WriteResource(FrogDataManager.ResourcePath, """{ "frogDatas": [ { "frogID": "Fish_1", "pointData": "Flat" } ] }""");
        WriteResource(WeaponDataManager.ResourcePath, """{ "weaponDatas": [ { "id": "Weapon_1" } ] }""");
        WriteResource(HatDataManager.ResourcePath, """{ "hatDatas": [ { "id": "Hat_1" } ] }""");

        Assert.NotNull(FrogDataManager.Instance.Get(ItemID.Fish_1));
        Assert.NotNull(WeaponDataManager.Instance.Get(ItemID.Weapon_1));
        Assert.NotNull(HatDataManager.Instance.Get(ItemID.Hat_1));
    }

    [Fact]
    public void A_corrupt_resource_is_logged_and_leaves_the_catalogue_empty()
    {
        Resources.SetRoot(emptyRoot);
        // The JSON is well formed, yet an entry that cannot be read, here because of its id, makes
        // the whole resource count as corrupt.
        WriteResource(HatDataManager.ResourcePath, """{ "hatDatas": [ { "id": "Hat_99" } ] }""");

        Assert.Empty(HatDataManager.Instance.hatDatas);
        Assert.True(Log.Contains("Resource 'PlayerData/HatDataManager' is corrupt"));
    }

    [Fact]
    public void Loading_repairs_what_the_editor_would_zero_stars_and_missing_skills()
    {
        Resources.SetRoot(emptyRoot);
        // Three entries for three repairs: a zero star with an inline growth table, a null entry,
        // and a table name that does not resolve.
        WriteResource(FrogDataManager.ResourcePath, """
            { "frogDatas": [
                { "frogID": "Fish_1", "star": 0, "pointData": { "pointDatas": [ { "point": 0, "scale": 1 }, { "point": 10, "scale": 3 } ] } },
                null,
                { "frogID": "Fish_2", "star": 4, "pointData": "NoSuchTable" } ] }
            """);
        WriteResource(WeaponDataManager.ResourcePath, """{ "weaponDatas": [ { "id": "Weapon_1", "star": 0 } ] }""");
        WriteResource(HatDataManager.ResourcePath, """{ "hatDatas": [ { "id": "Hat_1" } ] }""");

        var frogs = FrogDataManager.Instance.frogDatas;

        // The null entry is dropped and the order of the others is kept. Star 0 is raised to 1,
        // while 4 stays as it is.
        Assert.Equal(new[] { ItemID.Fish_1, ItemID.Fish_2 }, frogs.Select(f => f.frogID));
        Assert.Equal(new[] { 1, 4 }, frogs.Select(f => f.star));
        Assert.All(frogs, f => Assert.Equal(SkillCondition.None, f.skillData!.condition));
        Assert.Equal(3f, frogs[0].pointData!.maxScale); // an inline table gets its cap too
        Assert.Null(frogs[1].pointData);
        Assert.True(Log.Contains("Fish_2 has no growth table"));
        // Frogs absent from the file are reported but not invented: the list still holds just the
        // two above.
        Assert.True(Log.Contains("Frog catalogue has no entry for Fish_24"));
        Assert.Equal(1, WeaponDataManager.Instance.weaponDatas[0].star);
        Assert.NotNull(WeaponDataManager.Instance.weaponDatas[0].skillData);
        Assert.Equal(1, HatDataManager.Instance.hatDatas[0].star);
    }
}
