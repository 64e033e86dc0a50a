/*
 * Tells two camera roles apart, with PRIMARY as the default value.
 */
namespace Game;

public enum CAMERA_TYPE { PRIMARY = 0, SECONDARY = 1 }
