using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Quelvo.Bench;

/// <summary>
/// Runs a benchmark by name: `dotnet run -c Release --project bench/Quelvo.Bench -- NAME [BenchmarkDotNet options]`.
/// A benchmark is a BenchmarkDotNet class marked [BenchName("...")], or a quick timing command
/// implementing <see cref="IQuickBench"/>; both are found on their own, one file each.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var classes = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        var quick = new SortedDictionary<string, IQuickBench>(StringComparer.Ordinal);
        foreach (var t in typeof(Program).Assembly.GetTypes())
        {
            if (t.GetCustomAttribute<BenchNameAttribute>() is { } a) classes[a.Name] = t;
            if (!t.IsAbstract && typeof(IQuickBench).IsAssignableFrom(t) && Activator.CreateInstance(t) is IQuickBench q) quick[q.Name] = q;
        }
        if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
        {
            Console.WriteLine("Usage: dotnet run -c Release --project bench/Quelvo.Bench -- NAME [BenchmarkDotNet options]");
            Console.WriteLine("Benchmarks (BenchmarkDotNet):");
            foreach (var (name, t) in classes) Console.WriteLine($"  {name,-22} {Describe(t)}");
            Console.WriteLine("Quick timings (no BenchmarkDotNet):");
            foreach (var (name, q) in quick) Console.WriteLine($"  {name,-22} {q.Description}");
            return args.Length == 0 ? 2 : 0;
        }
        string wanted = args[0];
        if (wanted == "smoke") return Smoke(classes, quick);
        if (quick.TryGetValue(wanted, out var quickBench)) return quickBench.Run(args[1..]);
        if (classes.TryGetValue(wanted, out var type))
        {
            // In-process: no generated project to build, so it runs from any folder. A class may
            // still ask for other jobs with BenchmarkDotNet's attributes.
            var config = ManualConfig.Create(DefaultConfig.Instance)
                .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).AsDefault());
            BenchmarkRunner.Run(type, config, args[1..]);
            return 0;
        }
        Console.Error.WriteLine($"No benchmark named '{wanted}'. Run with 'list' to see them.");
        return 2;
    }

    /// <summary>
    /// Every benchmark once, as short as it goes (a dry BenchmarkDotNet job, the quick timings
    /// with their smoke arguments): no figure is read, only that each one still runs. The window
    /// benchmarks need a display (CI runs this under Xvfb).
    /// </summary>
    private static int Smoke(SortedDictionary<string, Type> classes, SortedDictionary<string, IQuickBench> quick)
    {
        var failed = new List<string>();
        foreach (var (name, q) in quick)
        {
            Console.WriteLine($"=== smoke: {name} {string.Join(' ', q.SmokeArgs)}");
            var sw = System.Diagnostics.Stopwatch.StartNew();
            int code;
            try { code = q.Run(q.SmokeArgs); }
            catch (Exception e) { Console.WriteLine(e); code = -1; }
            Console.WriteLine($"=== {name}: {(code == 0 ? "ok" : "FAILED (" + code + ")")} in {sw.Elapsed.TotalSeconds:0.0} s");
            if (code != 0) failed.Add(name);
            Quelvo.Engine.Scene.Clear();
        }
        foreach (var (name, type) in classes)
        {
            Console.WriteLine($"=== smoke: {name} (BenchmarkDotNet, dry job)");
            var config = ManualConfig.Create(DefaultConfig.Instance)
                .AddJob(Job.Dry.WithToolchain(InProcessEmitToolchain.Instance).AsDefault());
            var summary = BenchmarkRunner.Run(type, config);
            bool ok = !summary.HasCriticalValidationErrors && summary.Reports.All(r => r.Success);
            Console.WriteLine($"=== {name}: {(ok ? "ok" : "FAILED")}");
            if (!ok) failed.Add(name);
        }
        Console.WriteLine(failed.Count == 0 ? $"smoke: all {quick.Count + classes.Count} benchmarks ran" : "smoke: FAILED: " + string.Join(", ", failed));
        return failed.Count == 0 ? 0 : 1;
    }

    private static string Describe(Type t) => t.GetCustomAttribute<BenchNameAttribute>()?.Description ?? "";
}

/// <summary>The name a BenchmarkDotNet class is run by.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BenchNameAttribute(string name, string description = "") : Attribute
{
    public string Name { get; } = name;
    public string Description { get; } = description;
}

/// <summary>A timing command that prints its own figures (fast, no BenchmarkDotNet).</summary>
public interface IQuickBench
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);

    /// <summary>The arguments of a short run that only shows the benchmark still works (the smoke run in CI).</summary>
    string[] SmokeArgs => [];
}
