using Engine;

namespace Game;

/// <summary>A character's own clips, played by kind through the sound controller's effect source.</summary>
public sealed class AudioManager : Component
{
    public AudioSource? audioSource;
    public AudioClip? footStep, jump, yell, death, laugh, useCoin, summon;
    [NonSerialized] public Dictionary<AUDIO_TYPE, AudioClip> audios = new();

    protected override void OnFirstActive()
    {
        Map(AUDIO_TYPE.RUN, footStep);
        Map(AUDIO_TYPE.YELL, yell);
        Map(AUDIO_TYPE.JUMP, jump);
        Map(AUDIO_TYPE.DEATH, death);
        Map(AUDIO_TYPE.LAUGH, laugh);
        Map(AUDIO_TYPE.COIN, useCoin);
        Map(AUDIO_TYPE.SUMMON, summon);
    }

    private void Map(AUDIO_TYPE type, AudioClip? clip)
    {
        if (clip is not null) audios[type] = clip;
    }

    /// <summary>Plays the clip of <paramref name="type"/> when the character has one (<paramref name="volume"/> is not used).</summary>
    public void PlayOneShot(AUDIO_TYPE type, float volume = 1f)
    {
        if (audios.TryGetValue(type, out var clip)) SoundController.Instance?.PlayEffectSound(clip);
    }

    /// <summary>The player's clips from the game's sounds.</summary>
    public void UsePlayerClips(FxSounds sounds)
    {
        footStep = sounds.Library.Footstep;
        jump = sounds.Jump;
        yell = sounds.Yell;
        death = sounds.Death;
        laugh = sounds.Laugh;
        useCoin = sounds.Library.Coin;
        summon = sounds.Summon;
    }
}
