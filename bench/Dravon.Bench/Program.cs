using Dravon.Bench;

// The project's own measurements; each prints its figures and exits 0 when they meet their targets.
return args.Length == 0 ? Usage() : args[0] switch
{
    "headless" => HeadlessBench.Run(Args.Of(args)),
    "window" => WindowBench.Run(Args.Of(args)),
    "soak" => SoakBench.Run(Args.Of(args)),
    "save-torture" => SaveTorture.Run(Args.Of(args)),
    "save-loop" => SaveTorture.Loop(args[1]),
    "determinism" => DeterminismBench.Run(Args.Of(args)),
    "traffic-checksums" => TrafficChecksums.Print(Args.Of(args)),
    "traffic-drive" => TrafficDriveBench.Run(Args.Of(args)),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Dravon.Bench headless|window|soak|save-torture|determinism [--name value …] (see bench/README.md)");
    return 2;
}
