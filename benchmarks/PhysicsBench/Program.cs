using PhysicsBench;

// Run on demand: dotnet run -c Release --project benchmarks/PhysicsBench -- physics
var mode = args.Length > 0 ? args[0] : "physics";
if (mode != "physics")
{
    Console.Error.WriteLine("usage: PhysicsBench physics [steps]");
    return 2;
}
int steps = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
const int warmup = 200;

Console.WriteLine($"Trigger-heavy workload: 500 moving bodies, 2000 static colliders, 200 triggers, 100 sphere queries and 100 ray casts per step; {steps} steps of 0.02 s after {warmup} warm-up steps.");
Console.WriteLine($"Machine: {Environment.ProcessorCount} logical processors.");
var w = Workload.Standard();
var ours = OurRun.Run(w, warmup, steps);
var peerMt = JitterRun.Run(w, warmup, steps, multiThread: true);
var peerSt = JitterRun.Run(w, warmup, steps, multiThread: false);
Report.Speeds(ours, peerMt, peerSt);
Report.Agreement(ours, peerMt);

Console.WriteLine();
Console.WriteLine("2000 bodies under gravity resting on a ground box (no triggers, no queries):");
var heavy = Workload.Standard(statics: 0, triggers: 0, bodies: 2000, queries: 0, rays: 0);
var oursHeavy = OurRun.Run(heavy, warmup, steps, gravityScene: true);
var peerHeavyMt = JitterRun.Run(heavy, warmup, steps, multiThread: true, gravityScene: true);
var peerHeavySt = JitterRun.Run(heavy, warmup, steps, multiThread: false, gravityScene: true);
Report.Speeds(oursHeavy, peerHeavyMt, peerHeavySt);
Console.WriteLine($"  resting contacts in the last step: ours {oursHeavy.SolidPairs[^1]}, peer {peerHeavyMt.SolidPairs[^1]}");
return 0;
