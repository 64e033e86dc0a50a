/*
 * Numbers the currencies; Gold and Diamond equal the Type keys of the Money rows.
 */
namespace Game;

public enum MoneyType { None = 0, Gold = 1, Diamond = 2 }
