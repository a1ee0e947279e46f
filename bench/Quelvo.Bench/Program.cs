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
}
