namespace DravikArena.Bench;

/// <summary>Every benchmark of this assembly, found by type, so each lives in its own file.</summary>
public static class BenchmarkRegistry
{
    public static Dictionary<string, Func<string[], int>> All { get; } = typeof(BenchmarkRegistry).Assembly.GetTypes()
        .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
        .ToDictionary(b => b.Name, b => (Func<string[], int>)b.Run);
}
