/*
 * Names the skins; Skin rows are keyed by member name, not number.
 */
namespace Game;

public enum SkinName { None = -1, Default = 0, Worker = 1, Spiderman = 2, Tvman = 3 }
