using System.Collections;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Services;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>One channel of the mixer as the manager sees it: its level and whether it is muted.</summary>
public sealed class SoundSource
{
    public float volume = 1;
    public bool mute;
    public bool ignoreListenerVolume;

    /// <summary>The clip last given to the channel with <see cref="SoundManager.PlaySound(AudioClip, float)"/>; a newer one cuts it off.</summary>
    public AudioClip? clip;
}

/// <summary>The two switch events of the sound manager, kept per App.</summary>
public sealed class SoundEvents
{
    public event SoundManager.OnToggle? onMusicToggleEvent;
    public event SoundManager.OnToggle? onFXToggleEvent;

    internal void RaiseMusic(bool muted) => onMusicToggleEvent?.Invoke(muted);

    internal void RaiseFX(bool muted) => onFXToggleEvent?.Invoke(muted);
}

/// <summary>
/// Plays the sound effects and the music. The effects load by name from sounds/FX on first use and stay loaded;
/// the music streams from the current skin's loop. The player's two switches live in the settings store. The first
/// manager of an App keeps itself across scene loads; a later one removes itself.
/// </summary>
public sealed class SoundManager : Component
{
    public const string EffectsFolder = "sounds/FX";

    public delegate void OnToggle(bool muted);

    public enum SFXType
    {
        SFX = 0,
        VOICE = 1,
    }

    public SoundSource? _musicSource = new();
    public SoundSource? _sfxSource = new();
    public SoundSource? _sfxVoiceSource = new();
    public float _musicVolume = 0.55f;
    public float _sfxVolume = 1f;

    // Null entries are clips that were looked for and not found: each is tried once.
    private readonly Dictionary<AudioClips, AudioClip?> _audioClipsMap = [];

    /// <summary>The App's sound manager, or null when none was made or it was destroyed.</summary>
    public static SoundManager? instance
    {
        get
        {
            var manager = App.CurrentOrNull?.Services.Get<SoundManager>();
            return manager.Exists() ? manager : null;
        }
    }

    public static event OnToggle? onMusicToggleEvent
    {
        add => Events.onMusicToggleEvent += value;
        remove => Events.onMusicToggleEvent -= value;
    }

    public static event OnToggle? onFXToggleEvent
    {
        add => Events.onFXToggleEvent += value;
        remove => Events.onFXToggleEvent -= value;
    }

    private static SoundEvents Events
    {
        get
        {
            var services = App.Current.Services;
            var events = services.Get<SoundEvents>();
            if (events == null)
            {
                events = new SoundEvents();
                services.Set(events);
            }

            return events;
        }
    }

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            DestroyNode();
            return;
        }

        App.Scenes.DontDestroyOnLoad(Node);
        if (_musicSource != null)
        {
            _musicSource.volume = _musicVolume;
            _musicSource.ignoreListenerVolume = true;
        }

        if (_sfxSource != null)
        {
            _sfxSource.volume = _sfxVolume;
        }

        ApplyLevels();
    }

    protected override void Start()
    {
        // On the next frame: nothing is heard before the sound device opens once the first one is shown, and opening
        // the music would hold that frame up.
        if (instance == this && PlayerPreference.isMusicEnabled)
        {
            App.Post(PlayBGMusic);
        }
    }

    protected override void OnDestroy()
    {
        if (App.Services.Get<SoundManager>() == this)
        {
            App.Mixer.StopMusic();
            App.Services.Set<SoundManager>(null);
        }
    }

    public void PlayOneShot(AudioClips clipName, float volume) => PlayOneShot(LoadAudioClipWithName(clipName), volume);

    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (_sfxSource == null || clip == null || !PlayerPreference.isSFXEnabled)
        {
            return;
        }

        _sfxSource.ignoreListenerVolume = true;
        App.Mixer.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the effect after a delay; the switch is read when the delay is over.</summary>
    public void PlayDelayedOneShot(AudioClips clipName, float delay, float volume) =>
        Invoke(() => PlayOneShot(LoadAudioClipWithName(clipName), volume), delay);

    public void PlaySound(AudioClips clipName, float volume) => PlaySound(LoadAudioClipWithName(clipName), volume);

    /// <summary>
    /// Gives the effects channel this clip, cutting off the one it was playing, at this level. The level is the
    /// channel's, so the one-shots that follow sound at it too.
    /// </summary>
    public void PlaySound(AudioClip? clip, float volume)
    {
        if (_sfxSource == null || clip == null || !PlayerPreference.isSFXEnabled)
        {
            return;
        }

        _sfxSource.volume = volume;
        _sfxSource.clip = clip;
        ApplyLevels();
        App.Mixer.PlayOnChannel(clip, 1);
    }

    public void PlayOneShotRepeated(AudioClips clipName, int count, float delayBetweenLoop, float volume) =>
        StartRoutine(Repeat(clipName, count, delayBetweenLoop, volume));

    private IEnumerator Repeat(AudioClips clipName, int count, float delayBetweenLoop, float volume)
    {
        for (var i = 0; i < count; i++)
        {
            PlayOneShot(LoadAudioClipWithName(clipName), volume);
            yield return delayBetweenLoop;
        }
    }

    /// <summary>The effect's clip, loaded on first use. A clip that is not there is looked for only once.</summary>
    public AudioClip? LoadAudioClipWithName(AudioClips clipName)
    {
        if (_audioClipsMap.TryGetValue(clipName, out var known))
        {
            return known;
        }

        var clip = LoadClip(clipName);
        _audioClipsMap[clipName] = clip;
        return clip;
    }

    private AudioClip? LoadClip(AudioClips clipName)
    {
        var name = clipName.ToString();
        var path = $"{EffectsFolder}/{name}.wav";
        var assets = App.Host.Assets;
        if (!assets.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = assets.Open(path);
            return AudioDecoding.ReadWav(name, stream);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException)
        {
            App.Log.Warning($"The sound {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Starts the current skin's music loop from its beginning, when music is switched on.</summary>
    public void PlayBGMusic()
    {
        if (_musicSource == null || !PlayerPreference.isMusicEnabled)
        {
            return;
        }

        var path = GameSkinData.currentGameData.backgroundMusicClip;
        var assets = App.Host.Assets;
        if (string.IsNullOrEmpty(path) || !assets.Exists(path))
        {
            return;
        }

        try
        {
            App.Mixer.PlayMusic(AudioDecoding.OpenVorbis(assets.Open(path)), loop: true);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException)
        {
            App.Log.Warning($"The music {path} could not be played: {e.Message}");
        }
    }

    public bool IsMusicPlaying => App.Mixer.IsMusicPlaying;

    public void ToggleMusic()
    {
        if (PlayerPreference.isMusicEnabled)
        {
            MuteMusic();
        }
        else
        {
            UnMuteMusic();
        }
    }

    public void ToggleFX()
    {
        if (PlayerPreference.isSFXEnabled)
        {
            MuteSFX();
        }
        else
        {
            UnMuteSFX();
        }
    }

    public void MuteMusic()
    {
        PlayerPreference.isMusicEnabled = false;
        SetMute(_musicSource, true);
        Events.RaiseMusic(true);
    }

    public void UnMuteMusic()
    {
        PlayerPreference.isMusicEnabled = true;
        SetMute(_musicSource, false);
        if (!App.Mixer.IsMusicPlaying)
        {
            PlayBGMusic();
        }

        Events.RaiseMusic(false);
    }

    public void MuteSFX()
    {
        PlayerPreference.isSFXEnabled = false;
        SetMute(_sfxSource, true);
        Events.RaiseFX(true);
    }

    public void UnMuteSFX()
    {
        PlayerPreference.isSFXEnabled = true;
        SetMute(_sfxSource, false);
        Events.RaiseFX(false);
    }

    private void SetMute(SoundSource? source, bool mute)
    {
        if (source != null)
        {
            source.mute = mute;
        }

        ApplyLevels();
    }

    // The mixer has one level for the music and one for the effects; a muted channel is silent, not stopped.
    private void ApplyLevels()
    {
        App.Mixer.MusicVolume = _musicSource is { mute: false } m ? m.volume : 0;
        App.Mixer.EffectsVolume = _sfxSource is { mute: false } s ? s.volume : 0;
    }
}
