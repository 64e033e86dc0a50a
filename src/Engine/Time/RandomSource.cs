namespace Engine;

/// <summary>The one random source of an engine instance; seedable so a run can be replayed.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    public bool Chance(float probability) => _random.NextDouble() < probability;

    public System.Numerics.Vector2 InsideUnitCircle()
    {
        double a = _random.NextDouble() * Math.PI * 2, r = Math.Sqrt(_random.NextDouble());
        return new((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
    }

    public System.Numerics.Vector3 OnUnitSphere()
    {
        double z = _random.NextDouble() * 2 - 1, a = _random.NextDouble() * Math.PI * 2, r = Math.Sqrt(1 - z * z);
        return new((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)), (float)z);
    }
}
