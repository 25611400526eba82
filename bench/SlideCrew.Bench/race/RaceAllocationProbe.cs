using System.Diagnostics.Tracing;
using SlideCrew.Desktop.Autoplay;
using SlideCrew.Desktop.Input;
using SlideCrew.Desktop.Races;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Bench.Race;

/// <summary>
/// What a whole race allocates, by type: the same races as <see cref="RaceBenchmarks"/>, with the runtime's
/// allocation ticks (the type of the object that crossed each 100 KB allocated), so a type's share of the ticks is
/// about its share of the bytes. Run with `-- race-alloc LEVEL RACES`; the first race warms up and is not counted.
/// </summary>
internal static class RaceAllocationProbe
{
    public static void Run(string[] args)
    {
        var level = args.Length > 1 ? int.Parse(args[1]) : RaceBenchmarks.LongestLevel - 1;
        var races = args.Length > 2 ? int.Parse(args[2]) : 3;
        Log.ConsoleLevel = LogLevel.Warning;
        SlideCrew.Engine.Physics.useWorkerThreads = false;
        using var listener = new AllocationListener();
        for (var i = 0; i <= races; i++)
        {
            listener.Counting = false;
            var session = GameSession.Start(new GameStartOptions { Persistent = false, Level = level, Seed = 1, DrawsNothing = true });
            var pilot = new RacePilot();
            RaceResult last = default;
            var series = new RaceSeries(1, result => last = result);
            while (!series.Racing && !series.Over) Frame(session, pilot, series);
            listener.Counting = i > 0;
            while (!series.Over) Frame(session, pilot, series);
            listener.Counting = false;
            session.Dispose();
            Console.WriteLine($"// {last.Line()} allocating_frames={last.AllocatingFrames}");
        }
        listener.Print();
    }

    private static void Frame(GameSession session, RacePilot pilot, RaceSeries series)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        pilot.Plan();
        if (pilot.Events.Count > 0) PointerFeed.Send(pilot.Events, EventSystem.current);
        session.host.Tick(1f / 60f);
        series.FrameDone(System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    private sealed class AllocationListener : EventListener
    {
        private const EventKeywords GarbageCollector = (EventKeywords)1;
        private readonly Dictionary<string, int> _samples = new();
        public volatile bool Counting;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, GarbageCollector);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // One event for every 100 KB allocated, naming the type of the object that crossed the mark.
            if (e.EventId != 10 || e.Payload == null || !Counting) return;
            var name = e.Payload[5] as string ?? "?";
            lock (_samples)
            {
                _samples.TryGetValue(name, out var n);
                _samples[name] = n + 1;
            }
        }

        public void Print()
        {
            var rows = new List<KeyValuePair<string, int>>();
            lock (_samples) rows.AddRange(_samples);
            rows.Sort((a, b) => b.Value.CompareTo(a.Value));
            foreach (var r in rows) Console.WriteLine($"{r.Value,6} x 100 KB  {r.Key}");
        }
    }
}
