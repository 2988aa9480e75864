namespace DravikArena.Bench;

/// <summary>Every benchmark by name. Each prints its figure on its last line: "name: value unit[, value unit]".</summary>
public static class BenchmarkRegistry
{
    public static readonly Dictionary<string, Func<string[], int>> All = new()
    {
        ["frame-loop"] = FrameLoopBenchmark.Run,
    };
}
