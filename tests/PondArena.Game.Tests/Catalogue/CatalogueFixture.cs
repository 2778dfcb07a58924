using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;

namespace PondArena.Game.Tests.Catalogue;

/// <summary>A fresh host with every catalogue manager forgotten, so each test loads (or fails to load) for itself.</summary>
public class CatalogueFixture : IDisposable
{
    protected GameTestHost Host { get; }

    public CatalogueFixture()
    {
        Resources.SetRoot(null);
        ForgetManagers();
        Host = new GameTestHost();
    }

    public virtual void Dispose()
    {
        Resources.SetRoot(null);
        ForgetManagers();
        Host.Dispose();
    }

    private static void ForgetManagers()
    {
        FrogDataManager.ResetForTests();
        WeaponDataManager.ResetForTests();
        HatDataManager.ResetForTests();
        RankToBotLevelManager.ResetForTests();
    }

    /// <summary>A growth table of (threshold, size) pairs.</summary>
    protected static CharactorPointUpData_SO Table(params (int point, float scale)[] rows)
    {
        var data = new CharactorPointData[rows.Length];
        for (int i = 0; i < rows.Length; i++) data[i] = new CharactorPointData(rows[i].point, rows[i].scale);
        return new CharactorPointUpData_SO(data);
    }

    /// <summary>The growth table used by the size cases: 0 → 1.0, 100 → 1.2, 300 → 1.5.</summary>
    protected static CharactorPointUpData_SO ThreeRows() => Table((0, 1.0f), (100, 1.2f), (300, 1.5f));
}
