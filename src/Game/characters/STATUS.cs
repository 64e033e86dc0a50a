namespace Game;

/// <summary>The emotes a character's bubble shows; the index into <see cref="EmojiController.sprites"/>.</summary>
public enum STATUS { HAPPY = 0, ANGRY = 1, CONFUSE = 2, QUESTION = 3, REFUSE = 4 }
