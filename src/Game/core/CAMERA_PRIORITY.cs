/*
 * Ranks three camera levels by number, 50 apart, LOW being the default.
 */
namespace Game;

public enum CAMERA_PRIORITY { LOW = 0, MEDIUM = 50, HIGH = 100 }
