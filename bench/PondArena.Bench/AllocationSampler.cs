/*
 * Plays a warmed-up arena for a set number of frames and prints what those frames allocated. Run
 * takes its baselines after the warm-up, opens the window by setting the listener's flag and
 * hooking the log, steps the arena, closes the window and prints the differences. Ticks gathers
 * the runtime's events, BuiltByTemplate is called once on each side of the window, and Where
 * explains type names while the report is printed. The whole run works in a temporary data folder,
 * which is put back and deleted once the host is gone.
 */
using System.Diagnostics.Tracing;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Match;
using PondArena.Game.Profile;

namespace PondArena.Bench;

/// <summary>
/// Which types a steady arena frame allocates: the runtime's allocation ticks (one per ~100 KB) counted by
/// type over many frames. Run: dotnet run -c Release --project bench/PondArena.Bench -- allocs 10 6000
/// </summary>
public static class AllocationSampler
{
    /// <summary>
    /// The base constructor already reports the event sources that exist, so callbacks can come
    /// before Run touches the object. ByType is ready by then, because C# runs field initialisers
    /// before the base constructor.
    /// </summary>
    private sealed class Ticks : EventListener
    {
        public readonly Dictionary<string, int> ByType = new();
        /// <summary>
        /// True only around the measured frames, so ticks of the warm-up and of the printing are
        /// dropped.
        /// </summary>
        public bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event name.
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            // PayloadNames and Payload run in parallel; a missing name or a null value is counted
            // under "?".
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            // Events can arrive on another thread than the one stepping the arena, so Run takes
            // the same lock to read the counts.
            lock (ByType) ByType[type] = ByType.GetValueOrDefault(type) + 1;
        }
    }

    // Compiler-made closure and iterator types are named after their method only; say whose they are.
    private static string Where(string type)
    {
        if (!type.StartsWith('<')) return "";
        var names = new List<string>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!(asm.GetName().Name ?? "").StartsWith("PondArena", StringComparison.Ordinal)) continue;
            // The match is on the simple name, so closures of several classes can fit and all are
            // listed. Only public fields are shown, which for a closure are its captured
            // variables: a Pond capturing a and b gives "Pond(a,b)".
            foreach (var t in asm.GetTypes())
                if (t.Name == type && t.DeclaringType != null)
                    names.Add(t.DeclaringType.FullName + "(" + string.Join(",", t.GetFields().Select(f => f.Name)) + ")");
        }
        return string.Join("  |  ", names);
    }

    private static int Of(string template) =>
        PondArena.Engine.Content.ContentRegistry.GetTemplate(template) is { } t ? PondArena.Game.Items.DropLedger.LiveCountOf(t) : 0;

    // Copies of each template that exist, lying or parked: what grows here was built during the window.
    private static Dictionary<string, int> BuiltByTemplate()
    {
        var byName = new Dictionary<string, int>();
        var templates = PondArena.Engine.Content.ContentRegistry.Templates;
        // Parked and lying copies are summed, so reuse changes nothing: 5 parked and 3 lying make
        // 8, as do 4 and 4.
        for (int i = 0; i < templates.Count; i++)
            byName[templates[i].Name] = PondArena.Engine.Content.ObjectPool.CountInactive(templates[i]);
        var live = PondArena.Engine.Content.ContentRegistry.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            string name = PondArena.Engine.Content.ContentRegistry.TemplateOf(live[i])?.Name ?? "(none)";
            byName[name] = byName.GetValueOrDefault(name) + 1;
        }
        return byName;
    }

    public static void Run(int bots, int frames)
    {
        Log.ConsoleEnabled = false;
        var folder = Directory.CreateTempSubdirectory("pondarena-allocs-").FullName;
        DataFolder.Override(folder);
        ProfileWiring.Install();
        using var ticks = new Ticks();
        using (var host = new GameHost(new HeadlessPlatform()))
        {
            // Keeps the crowding equal: 10 bots get 12 by 8, 40 bots get 24 by 16, four times the
            // area for four times the bots.
            float side = 12f * MathF.Sqrt(bots / 10f);
            var arena = new ArenaFixture(host, bots, bots * 3, side, side * 2f / 3f, seed: 3).Spawn();
            arena.StartPlay();
            var (warm, capped) = ArenaWarmup.Run(arena);
            Console.WriteLine($"warm-up {warm:F0} s{(capped ? "" : " (drops below their cap)")}");
            int respawned0 = arena.BotsRespawned, waiting0 = arena.BotsWaiting;
            var built0 = BuiltByTemplate();
            // Counts this thread only, the one that steps the arena.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            Console.WriteLine($"renderers {WorldRenderer.RegisteredCount} colliders {PondArena.Engine.Physics.Physics2D.ColliderCount}   {ArenaWarmup.Drops()}: gold {Of("Gold")}, meat {Of("Food_Meat")}");
            var logged = new Dictionary<string, int>();
            void Count(LogLevel level, string line)
            {
                // Cut to 60 characters so that lines differing only in their tail, such as a
                // number at the end, count as one.
                string key = level + ": " + (line.Length > 60 ? line[..60] : line);
                logged[key] = logged.GetValueOrDefault(key) + 1;
            }
            Log.Written += Count;
            ticks.On = true;
            arena.Step(frames);
            ticks.On = false;
            // Log.Written is static, so a handler left on would go on counting after the window.
            Log.Written -= Count;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            Console.WriteLine($"renderers {WorldRenderer.RegisteredCount} colliders {PondArena.Engine.Physics.Physics2D.ColliderCount}   {ArenaWarmup.Drops()}: gold {Of("Gold")}, meat {Of("Food_Meat")}");
            Console.WriteLine($"bots {bots}  frames {frames}  {bytes / (double)frames:F1} B/frame  died {ArenaWarmup.Died(arena, respawned0, waiting0)}");
            // A template absent before counts from zero. Going from 30 copies to 45 prints 15, and
            // a fall prints as a negative number if it makes the first twelve.
            foreach (var (name, n) in BuiltByTemplate().Select(p => (p.Key, p.Value - built0.GetValueOrDefault(p.Key))).Where(p => p.Item2 != 0).OrderByDescending(p => p.Item2).Take(12))
                Console.WriteLine($"built {n,6}  {name}");
            // Every line logged builds its text, shown or not.
            foreach (var (line, n) in logged.OrderByDescending(p => p.Value).Take(8))
                Console.WriteLine($"logged {n,6}  {line}");
            // The figure is ticks, not objects: 30 means roughly 3 MB of allocation in which that
            // type was the one sampled.
            lock (ticks.ByType)
                foreach (var (type, n) in ticks.ByType.OrderByDescending(p => p.Value))
                    Console.WriteLine($"{n,6}  {type}  {Where(type)}");
        }
        DataFolder.Override(null);
        Directory.Delete(folder, true);
    }
}
