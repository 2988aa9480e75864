namespace DravikArena.Bench;

/// <summary>A benchmark. Its last line of output reads "name: value unit[, value unit]...".</summary>
public interface IBenchmark
{
    string Name { get; }
    int Run(string[] args);
}
