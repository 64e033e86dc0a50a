using System.Globalization;

namespace PhysicsBench;

/// <summary>Prints speeds, ratios and how far the two engines' counts agree.</summary>
internal static class Report
{
    private static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    public static void Speeds(Result ours, Result peerMt, Result peerSt)
    {
        Console.WriteLine($"  ours                  {F(ours.StepsPerSecond),10} steps/s  ({ours.Detail})");
        Console.WriteLine($"  peer multi-threaded   {F(peerMt.StepsPerSecond),10} steps/s");
        Console.WriteLine($"  peer single-threaded  {F(peerSt.StepsPerSecond),10} steps/s");
        Console.WriteLine($"  ratio vs peer multi-threaded  {ours.StepsPerSecond / peerMt.StepsPerSecond:F2}x");
        Console.WriteLine($"  ratio vs peer single-threaded {ours.StepsPerSecond / peerSt.StepsPerSecond:F2}x");
    }

    /// <summary>
    /// The peer finds contacts before it moves bodies, we find them after, so its step k matches our
    /// step k − 1; the comparison uses the shift that fits best and says which.
    /// </summary>
    public static void Agreement(Result ours, Result peer)
    {
        int n = ours.TriggerPairs.Length;
        long Diff(int shift)
        {
            long d = 0;
            for (int i = 1; i + shift < n; i++) d += Math.Abs(ours.TriggerPairs[i] - peer.TriggerPairs[i + shift]);
            return d;
        }
        int best = Diff(1) < Diff(0) ? 1 : 0;
        long oursTotal = 0, peerTotal = 0;
        for (int i = 1; i + best < n; i++)
        {
            oursTotal += ours.TriggerPairs[i];
            peerTotal += peer.TriggerPairs[i + best];
        }
        Console.WriteLine($"  trigger pairs summed over the steps: ours {oursTotal}, peer {peerTotal} (peer shifted by {best} step), per-step differences {Diff(best)}");
        Console.WriteLine($"  solid contacts summed: ours {ours.SolidPairs.Sum()}, peer {peer.SolidPairs.Sum()}");
        Console.WriteLine($"  sphere-query hits: ours {ours.SphereHits}, peer {peer.SphereHits}; ray hits: ours {ours.RayHits}, peer {peer.RayHits}");
    }
}
