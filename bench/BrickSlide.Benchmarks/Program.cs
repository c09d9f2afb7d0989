// Runs the soak or worst6x6 command and returns its exit code; other arguments go to
// BenchmarkDotNet.
if (args.Length > 0 && args[0] == "soak")
    return BrickSlide.Benchmarks.Soak.Run(args[1..]);
if (args.Length > 0 && args[0] == "worst6x6")
    return BrickSlide.Benchmarks.WorstPosition.Run(args[1..]);
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
