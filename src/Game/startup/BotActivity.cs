namespace Game;

/// <summary>What the <see cref="HarvestBot"/> is busy with.</summary>
public enum BotActivity { Waiting, Starting, FetchingTool, Harvesting, PickingUp, Delivering, Finishing, WaitingForRegrowth, Done }
