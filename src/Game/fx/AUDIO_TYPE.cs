namespace Game;

/// <summary>The sounds a character's <see cref="AudioManager"/> can play.</summary>
public enum AUDIO_TYPE { RUN = 0, YELL = 1, JUMP = 2, DEATH = 3, LAUGH = 4, COIN = 5, SUMMON = 6 }
