namespace Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool parameter set.</summary>
    IsTrue,
    /// <summary>Bool parameter clear.</summary>
    IsFalse,
    /// <summary>Trigger set; the transition that fires on it clears it (consumes it).</summary>
    Trigger,
    Greater,
    Less,
    Equal,
    NotEqual,
}
