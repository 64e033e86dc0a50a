/*
 * Platform choices numbered as bits: BothAndroidIOS (3) equals Android (1) | IOS (2).
 */
namespace Game;

public enum IAP_OS { None = 0, Android = 1, IOS = 2, BothAndroidIOS = 3 }
