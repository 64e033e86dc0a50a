using Engine;

namespace Game;

/// <summary>Plays a character's sounds and effects by kind, for code that holds any of its components; nothing when it has none.</summary>
public static class CharacterFx
{
    public static void Sound(Component? of, AUDIO_TYPE type)
    {
        if (Live.Is(of) && Root(of).Get<AudioManager>() is { } audio) audio.PlayOneShot(type);
    }

    public static void Effect(Component? of, EFFECT_TYPE type)
    {
        if (Live.Is(of) && Root(of).Get<EffectManger>() is { } fx) fx.PlayEffect(type);
    }

    public static void StopEffect(Component? of, EFFECT_TYPE type)
    {
        if (Live.Is(of) && Root(of).Get<EffectManger>() is { } fx) fx.StopEffect(type);
    }

    /// <summary>Through the sound controller, when there is one and a clip.</summary>
    public static void Play(AudioClip? clip)
    {
        if (clip is not null) SoundController.Instance?.PlayEffectSound(clip);
    }

    /// <summary>Through the sound controller when there is one; else straight to the engine's sound group (scenes opened without start-up).</summary>
    public static void Play(AudioClip? clip, GameEngine engine)
    {
        if (clip is null) return;
        if (SoundController.Instance is { } sound) sound.PlayEffectSound(clip);
        else engine.Audio.PlayOneShot(clip);
    }

    private static SceneObject Root(Component c) => c.GetInParents<PlayerController>()?.SceneObject ?? c.SceneObject;
}
