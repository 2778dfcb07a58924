/*
 * Take forces collections before reading the process and heap figures, so that uncollected garbage
 * weighs less in comparisons between matches.
 */
using System.Diagnostics;

namespace PondArena;

/// <summary>Resident and managed memory after a full collection, taken between matches.</summary>
public readonly record struct MemorySample(int Match, long ResidentKb, long ManagedKb, long CommittedKb)
{
    public static MemorySample Take(int match)
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        GC.WaitForPendingFinalizers();
        // Reclaims objects whose finalizers have just run, before the resident and committed
        // figures are read.
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        long committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        return new MemorySample(match, self.WorkingSet64 / 1024, managed / 1024, committed / 1024);
    }
}
