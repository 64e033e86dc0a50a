namespace Game;

/// <summary>The effects a character's <see cref="EffectManger"/> can show, in the order of its list.</summary>
public enum EFFECT_TYPE { HEAL = 0, RUN = 1, IDLE = 2, AXE_ATTACK = 3, COLLECT = 4, UPGRADE = 5 }
