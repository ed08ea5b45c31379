/*
 * Exercises SoundManager against the App's mixer, judging it by the number of playing voices, the
 * channel's clip and the music volume. Each test gets a fresh app and manager from the
 * constructor, with effects on and music off. CountingAssets wraps the real assets, so a test can
 * hide a clip and count how often it was looked for.
 */
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Services;
using Rummy500.Tests.UI;

namespace Rummy500.Tests.Services;

public sealed class SoundManagerTests : IDisposable
{
    private readonly CountingAssets _assets = new();
    private readonly GameTestApp _test;
    private readonly App.Scope _scope;
    private readonly SoundManager _sound;

    /// <summary>
    /// Both switches are set before the manager is added, so it starts from known preferences; the
    /// frame then lets it run once before the test body.
    /// </summary>
    public SoundManagerTests()
    {
        _test = new GameTestApp(assets: _assets);
        _scope = _test.Enter();
        PlayerPreference.isSFXEnabled = true;
        PlayerPreference.isMusicEnabled = false;
        _sound = new Node("Sound", _test.Canvas).AddComponent<SoundManager>();
        _test.Frame();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _test.Dispose();
    }

    private int Voices => _test.App.Mixer.PlayingCount;

    [Fact]
    public void TheEffectsSwitchSilencesEveryEffectIncludingOnesAlreadyScheduled()
    {
        _sound.PlayOneShot(AudioClips.CardDeal, 1);
        Assert.Equal(1, Voices);

        // Scheduled while effects are on and due at 0.5 s. Effects go off before that and StopAll
        // clears what already sounds, so zero voices after 0.6 s means neither this clip nor the
        // later one-shot started.
        _sound.PlayDelayedOneShot(AudioClips.Meld, 0.5f, 1);
        var muted = new List<bool>();
        SoundManager.onFXToggleEvent += muted.Add;
        _sound.ToggleFX();
        _test.App.Mixer.StopAll();
        _sound.PlayOneShot(AudioClips.CardDeal, 1);
        _test.Run(0.6);
        Assert.Equal(0, Voices);
        Assert.False(PlayerPreference.isSFXEnabled);

        _sound.ToggleFX();
        // Three plays 0.1 s apart all fall within the 0.5 s run, and a count of 0 adds none, hence
        // three voices.
        _sound.PlayOneShotRepeated(AudioClips.CoinTick, 3, 0.1f, 1);
        _sound.PlayOneShotRepeated(AudioClips.CoinTick, 0, 0.1f, 1);
        _test.Run(0.5);
        Assert.Equal(3, Voices);
        // The event carries the muted state, the opposite of the enabled preference: off reports
        // true, on reports false.
        Assert.Equal([true, false], muted);
    }

    [Fact]
    public void PlaySoundReplacesTheChannelsClipAndLeavesTheOneShotsSounding()
    {
        var mixer = _test.App.Mixer;
        _sound.PlayOneShot(AudioClips.CardDeal, 1);
        _sound.PlaySound(AudioClips.LevelWin, 0.5f);
        _sound.PlaySound(AudioClips.LevelLose, 0.5f);

        // Three plays but two voices: the one-shot, plus the channel, where the second PlaySound
        // took the place of the first.
        Assert.Equal(2, Voices);
        Assert.Same(_sound.LoadAudioClipWithName(AudioClips.LevelLose), mixer.ChannelClip);
        Assert.Equal(0.5f, mixer.EffectsVolume);

        // With effects off, PlaySound leaves the channel's clip as it was, so LevelLose is still
        // there.
        _sound.ToggleFX();
        _sound.PlaySound(AudioClips.Win, 1);
        Assert.Same(_sound.LoadAudioClipWithName(AudioClips.LevelLose), mixer.ChannelClip);
    }

    [Fact]
    public void MusicStartsWhenSwitchedOnAndIsOnlySilencedWhenSwitchedOff()
    {
        Assert.False(_sound.IsMusicPlaying);
        var muted = new List<bool>();
        SoundManager.onMusicToggleEvent += muted.Add;

        _sound.ToggleMusic();
        Assert.True(_sound.IsMusicPlaying);
        Assert.True(PlayerPreference.isMusicEnabled);
        _sound.ToggleMusic();
        Assert.True(_sound.IsMusicPlaying, "muted, not stopped");
        Assert.Equal(0, _test.App.Mixer.MusicVolume);
        _sound.ToggleMusic();
        // Switching on again restores the manager's own volume to music that was playing all along
        // at zero.
        Assert.Equal(_sound._musicVolume, _test.App.Mixer.MusicVolume);
        Assert.Equal([false, true, false], muted);
    }

    [Fact]
    public void AMissingClipIsLookedForOnceAndThePlayIsANoOp()
    {
        // Hidden before the first play. Two plays and a direct load then cost a single lookup, so
        // the miss is remembered too.
        _assets.Missing.Add("sounds/FX/Hit.wav");
        _sound.PlayOneShot(AudioClips.Hit, 1);
        _sound.PlayOneShot(AudioClips.Hit, 1);
        Assert.Null(_sound.LoadAudioClipWithName(AudioClips.Hit));
        Assert.Equal(1, _assets.Lookups("sounds/FX/Hit.wav"));
        Assert.Equal(0, Voices);

        Assert.NotNull(_sound.LoadAudioClipWithName(AudioClips.coinSlide));
    }

    [Fact]
    public void TheFirstManagerOutlivesSceneLoadsAndALaterCopyRemovesItself()
    {
        // The next scene brings its own SoundManager; after a frame, just the one from the
        // constructor is left.
        _test.App.Scenes.Register("Next", s => new Node("Sound", s.AddCanvas("Canvas")).AddComponent<SoundManager>());
        _test.App.Scenes.LoadNow("Next");
        _test.Frame();

        Assert.Same(_sound, SoundManager.instance);
        Assert.True(_sound.Exists());
        Assert.Single(_test.App.Scenes.AllComponents().OfType<SoundManager>());
    }

    private sealed class CountingAssets : IAssetSource
    {
        private readonly IAssetSource _inner = new OverlayAssets();
        private readonly Dictionary<string, int> _lookups = [];

        public HashSet<string> Missing { get; } = [];

        public int Lookups(string path) => _lookups.GetValueOrDefault(path);

        /// <summary>
        /// Counts before looking at Missing, so failed lookups are counted as well.
        /// </summary>
        public bool Exists(string path)
        {
            _lookups[path] = Lookups(path) + 1;
            return !Missing.Contains(path) && _inner.Exists(path);
        }

        public Stream Open(string path) => _inner.Open(path);

        public IEnumerable<string> List(string folder, string pattern = "*") => _inner.List(folder, pattern);
    }
}
