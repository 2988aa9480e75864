/*
 * Runs the benchmark named by the first argument with the remaining ones and exits with its
 * result, or with 2 when the name is missing or unknown.
 */
using DravikArena.Bench;

var benchmarks = BenchmarkRegistry.All;
if (args.Length == 0 || args[0] == "list")
{
    Console.WriteLine("Benchmarks: " + string.Join(", ", benchmarks.Keys.Order()));
    return args.Length == 0 ? 2 : 0;
}
if (!benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"Unknown benchmark {args[0]}. Known: {string.Join(", ", benchmarks.Keys.Order())}");
    return 2;
}
return run(args[1..]);
