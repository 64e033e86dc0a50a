using PhysicsBench;

// Run on demand: dotnet run -c Release --project benchmarks/PhysicsBench -- physics
var mode = args.Length > 0 ? args[0] : "physics";
int steps = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
const int warmup = 1000;
const int rounds = 3;
if (mode == "ours")
{
    // Our engine alone, for profiling.
    var only = OurRun.Run(Workload.Standard(), warmup, steps);
    Console.WriteLine($"ours {only.StepsPerSecond:F1} steps/s ({only.Detail})");
    return 0;
}
if (mode != "physics")
{
    Console.Error.WriteLine("usage: PhysicsBench physics [steps] | ours [steps]");
    return 2;
}

Console.WriteLine($"Best of {rounds} runs each. Trigger-heavy workload: 500 moving bodies, 2000 static colliders, 200 triggers, 100 sphere queries and 100 ray casts per step; {steps} steps of 0.02 s after {warmup} warm-up steps.");
Console.WriteLine($"Machine: {Environment.ProcessorCount} logical processors.");
// Each configuration runs three times and keeps its best run (the machine is shared, so single runs
// are noisy). Ours and the peer's single-threaded runs go first: the peer's worker threads, once
// started, keep cores busy.
var w = Workload.Standard();
var heavy = Workload.Standard(statics: 0, triggers: 0, bodies: 2000, queries: 0, rays: 0);
var ours = Best(() => OurRun.Run(w, warmup, steps));
var oursHeavy = Best(() => OurRun.Run(heavy, warmup, steps, gravityScene: true));
var peerSt = Best(() => JitterRun.Run(w, warmup, steps, multiThread: false));
var peerHeavySt = Best(() => JitterRun.Run(heavy, warmup, steps, multiThread: false, gravityScene: true));
var peerMt = Best(() => JitterRun.Run(w, warmup, steps, multiThread: true));
var peerHeavyMt = Best(() => JitterRun.Run(heavy, warmup, steps, multiThread: true, gravityScene: true));
Report.Speeds(ours, peerMt, peerSt);
Report.Agreement(ours, peerMt);

Console.WriteLine();
Console.WriteLine("2000 bodies under gravity resting on a ground box (no triggers, no queries):");
Report.Speeds(oursHeavy, peerHeavyMt, peerHeavySt);
Console.WriteLine($"  resting contacts in the last step: ours {oursHeavy.SolidPairs[^1]}, peer {peerHeavyMt.SolidPairs[^1]}");
return 0;

static Result Best(Func<Result> run)
{
    Result? best = null;
    for (int i = 0; i < rounds; i++)
    {
        var r = run();
        if (best is null || r.StepsPerSecond > best.StepsPerSecond) best = r;
    }
    return best!;
}
