/*
 * Lets tests advance a GameEngine by a chosen number of equal steps, with its RealTime source
 * fixed at zero.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Builds engines for tests: seeded, errors rethrown, console logging off.</summary>
public static class TestEngine
{
    public const double Frame = 1 / 60.0;

    public static GameEngine Create(int seed = 1)
    {
        // A static switch, so it stays off for engines made later.
        Log.ToConsole = false;
        return new GameEngine(new EngineOptions { Seed = seed, RethrowErrors = true, RealTime = () => 0 });
    }

    public static void Steps(this GameEngine engine, int frames, double dt = Frame)
    {
        for (int i = 0; i < frames; i++) engine.Step(dt);
    }
}
