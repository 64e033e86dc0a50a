using System.Numerics;
using Engine;

namespace Engine.Tests.Tweens;

/// <summary>A fresh engine and a helper that steps it by exact binary fractions, so tween times land on known values.</summary>
public abstract class TweenTestBase
{
    /// <summary>Exact in binary, so n steps reach n/8 s without rounding.</summary>
    protected const float Dt = 0.125f;

    protected readonly GameEngine Engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });

    protected Transform NewTransform(string name = "box") => new SceneObject(Engine, name).Transform;

    protected void Steps(int n, double dt = Dt)
    {
        for (int i = 0; i < n; i++) Engine.Step(dt);
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
