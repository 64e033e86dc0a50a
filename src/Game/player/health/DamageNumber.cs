namespace Game;

/// <summary>The rising damage number a health bar copies from its effect template: the text to show.</summary>
public sealed class DamageNumber : Engine.Component
{
    public CounterLabel label = new() { holderShown = true };
}
