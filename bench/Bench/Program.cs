namespace Ironhaul.Bench;

/// <summary>Runs one benchmark by name: dotnet run --project bench/Bench -c Release -- NAME.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benches = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Each benchmark file adds itself here.</summary>
    internal static void Add(string name, Func<string[], int> run) => Benches[name] = run;

    public static int Main(string[] args)
    {
        BenchList.RegisterAll();
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", Benches.Keys.Order()));
            return args.Length == 0 ? 0 : 2;
        }

        return run(args[1..]);
    }
}
