using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;
using Zerv.Benchmarks.Frames;

// Every target is a ratio within one run, so the cases share this process and the iterations can be short.
var job = Job.Default
    .WithToolchain(InProcessEmitToolchain.Instance)
    .WithIterationTime(TimeInterval.FromMilliseconds(200))
    .WithWarmupCount(4)
    .WithIterationCount(8);
var config = DefaultConfig.Instance
    .AddJob(job)
    .AddDiagnoser(MemoryDiagnoser.Default)
    .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "results"))
    .WithOptions(ConfigOptions.DisableOptimizationsValidator | ConfigOptions.DisableLogFile);

var filter = args.Length > 0 ? $"*{args[0]}*" : "*";
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(["--filter", filter], config).ToList();
var succeeded = summaries.All(s => !s.HasCriticalValidationErrors && s.Reports.All(r => r.Success));

// The pages and the first frames run in the real program, one process each, which the in-process harness cannot time.
var pagesAsked = Asked(PageFrames.Name);
if (pagesAsked)
{
    succeeded &= PageFrames.Run();
}
var firstFramesAsked = Asked(FirstFrames.Name);
if (firstFramesAsked)
{
    succeeded &= FirstFrames.Run();
}
return (summaries.Count > 0 || pagesAsked || firstFramesAsked) && succeeded ? 0 : 1;

bool Asked(string name) => args.Length == 0 || name.Contains(args[0], StringComparison.OrdinalIgnoreCase);
