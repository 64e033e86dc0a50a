/*
 * Takes the audio source's own volume as a base at creation; playback, immediate or delayed by a
 * routine, sets the source to that base times the sound setting.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>A sound on its own object (an end-of-duel jingle, a wing beat): played at the settings' sound volume, optionally a second after it shows.</summary>
public sealed class SoundEffect : Component
{
    public AudioSource? m_AudioSource;
    public bool p_PlayWhenShown;
    [NonSerialized] public float defaultVolumn = 1f;

    protected override void OnCreated()
    {
        if (!Live.Is(m_AudioSource)) m_AudioSource = Get<AudioSource>();
        // Kept apart from the live volume so repeated changes do not compound: 0.5 at setting 0.4
        // gives 0.2 each time.
        if (Live.Is(m_AudioSource)) defaultVolumn = m_AudioSource.Volume;
    }

    protected override void OnActivated()
    {
        if (p_PlayWhenShown) PlayerAfter(1);
    }

    /// <summary>
    /// Falls back to 1 while the controller or its settings are missing.
    /// </summary>
    private static float SettingsVolume => SoundController.Instance?.GetSoundSetting()?.SoundVolume ?? 1f;

    public void Play() => Play(SettingsVolume);

    public void Play(float volumn)
    {
        if (!Live.Is(m_AudioSource) || !m_AudioSource.IsActiveAndEnabled) return;
        m_AudioSource.Volume = defaultVolumn * volumn;
        m_AudioSource.Play();
    }

    public void ApplySetting(float volumn)
    {
        if (Live.Is(m_AudioSource)) m_AudioSource.Volume = defaultVolumn * volumn;
    }

    public void PlayerAfter(float delay) => StartRoutine(C_PlayAfter(delay));

    private IEnumerator C_PlayAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        // The setting is read after the wait, so a change during the delay counts.
        Play();
    }
}
