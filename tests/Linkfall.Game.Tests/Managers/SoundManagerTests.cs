/*
 * Runs a SoundManager in a headless host and checks it through a recording audio output that keeps
 * the requests the manager makes. Most tests go through Build, which swaps the static
 * Utilities.Store, registers the services, adds the component and runs one frame before clearing
 * the recording. Tests about startup or scene loading set up their own host, because they need to
 * look before that first frame or load the scene twice. Utilities.Store and SoundManager.Instance
 * are static, so a test has to set the store before its manager starts.
 */
using Linkfall.Engine.Audio;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Storage;
using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Managers;

public class SoundManagerTests
{
    /// <summary>
    /// Created on first access and then shared, so the cost of building the bank falls on the test
    /// that compares clips with it.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.Create);

    private sealed record Rig(HeadlessHost Host, RecordingAudioOutput Output, SoundManager Sound);

    /// <summary>
    /// The order matters: the store and services are in place before the component exists, and
    /// canPlayMusic is set before the step because music starts in that first frame. Clearing the
    /// output afterwards removes the startup requests, so a test that plays one clip can expect a
    /// count of exactly 1.
    /// </summary>
    private static Rig Build(int? storedSound = null, bool canPlayMusic = true, SoundBank? bank = null)
    {
        Utilities.Store = new MemoryPreferenceStore();
        if (storedSound is { } s) Utilities.Sound = s;
        var host = new HeadlessHost(seed: 3);
        var output = new RecordingAudioOutput();
        host.Runtime.Services.Add<IAudioOutput>(output);
        if (bank != null) host.Runtime.Services.Add(bank);
        var sound = host.Runtime.Scene.CreateObject("Audio").AddComponent<SoundManager>();
        sound.canPlayMusic = canPlayMusic;
        host.Step();
        output.Clear();
        return new Rig(host, output, sound);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Effects_sound_only_while_the_switch_holds_1(int? storedSound, bool plays)
    {
        // Stored after the manager started: the switch is read at each call.
        var rig = Build(storedSound: 0);
        // The manager was built with 0 stored. A fresh store is needed for the null case, which
        // would otherwise still read that 0 instead of finding no value, and no value counts as
        // on.
        Utilities.Store = new MemoryPreferenceStore();
        if (storedSound is { } s) Utilities.Sound = s;
        for (var i = 0; i < SoundPresets.Count; i++) rig.Sound.PlaySound((ClipName)i);

        Assert.Equal(plays ? SoundPresets.Count : 0, rig.Output.Count);
        // With the switch off the count is 0 and this loop checks nothing. With it on, request i
        // belongs to clip i because the clips were played in index order.
        for (var i = 0; i < rig.Output.Count; i++)
        {
            var clip = (ClipName)i;
            var request = rig.Output[i];
            Assert.Equal(rig.Sound.sfxPlayers[i].Clip, request.Clip);
            Assert.Equal(SoundPresets.VolumeOf(clip), request.Volume);
            Assert.InRange(request.Pitch, 1f - SoundPresets.PitchSpreadOf(clip), 1f + SoundPresets.PitchSpreadOf(clip));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_button_sounds_whatever_the_switch(int storedSound)
    {
        var rig = Build(storedSound);
        // Stored values 0 and 2 silence PlaySound, yet the button must still give one request.
        rig.Sound.PlayButton();
        Assert.Equal(1, rig.Output.Count);
        Assert.Equal(rig.Sound.sfxPlayers[(int)ClipName.Button].Clip, rig.Output.Last.Clip);
    }

    [Fact]
    public void Each_event_plays_its_own_clip_of_the_bank()
    {
        var bank = Bank.Value;
        var rig = Build(bank: bank);
        // Compares by reference, so a clip that merely sounds alike but was built elsewhere fails.
        // The registered bank has to be the one the manager uses.
        for (var i = 0; i < SoundPresets.Count; i++)
            Assert.Same(bank[i], rig.Output.ClipOf(rig.Sound.sfxPlayers[i].Clip));
        Assert.Same(bank.Music, rig.Output.ClipOf(rig.Sound.bgMusic.Clip));
    }

    [Fact]
    public void Music_starts_before_the_first_frame_and_follows_the_toggle()
    {
        Utilities.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost();
        var output = new RecordingAudioOutput();
        host.Runtime.Services.Add<IAudioOutput>(output);
        var sound = host.Runtime.Scene.CreateObject("Audio").AddComponent<SoundManager>();
        // Adding the component alone must not start the music; the first step does.
        Assert.False(output.IsMusicPlaying);
        host.Step();
        Assert.True(output.IsMusicPlaying);
        Assert.Equal(sound.bgMusic.Clip, output.CurrentMusic);

        sound.ToggleMusic(false);
        Assert.False(sound.canPlayMusic);
        Assert.False(output.IsMusicPlaying);

        sound.ToggleMusic(true);
        Assert.True(sound.canPlayMusic);
        Assert.True(output.IsMusicPlaying);
        // Only the first start and the switch back on asked for the music.
        Assert.Equal(2, output.CountOf(sound.bgMusic.Clip, AudioRequestKind.Music));
    }

    [Fact]
    public void Music_not_wanted_by_the_scene_waits_for_the_toggle()
    {
        var rig = Build(canPlayMusic: false);
        // Ten more frames show that the start is withheld, not just delayed.
        rig.Host.Step(10);
        Assert.False(rig.Output.IsMusicPlaying);
        rig.Sound.ToggleMusic(true);
        Assert.True(rig.Output.IsMusicPlaying);
    }

    [Fact]
    public void A_second_manager_stays_inert()
    {
        var rig = Build();
        var second = rig.Host.Runtime.Scene.CreateObject("Audio 2").AddComponent<SoundManager>();
        // Stopping the music through the first manager makes a start by the second one audible in
        // the checks that follow its first frame.
        rig.Sound.ToggleMusic(false);
        rig.Host.Step();
        Assert.Same(rig.Sound, SoundManager.Instance);
        Assert.False(rig.Output.IsMusicPlaying);
        second.ToggleMusic(true);
        rig.Host.Step();
        Assert.Same(rig.Sound, SoundManager.Instance);
    }

    [Fact]
    public void A_reloaded_scene_reuses_the_registered_clips()
    {
        Utilities.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost();
        var output = new RecordingAudioOutput();
        host.Runtime.Services.Add<IAudioOutput>(output);
        host.Runtime.Scenes.Register(0, "Game", scene => AudioBuilder.Build(scene));
        host.Runtime.Scenes.LoadSceneNow(0);
        // Instance is already set once the scene is built, before a frame has run.
        var first = SoundManager.Instance!;
        host.Step();
        // Loading the same index again destroys the first manager and builds another, while the
        // host and its audio output live on.
        host.Runtime.Scenes.LoadSceneNow(0);
        host.Step();

        var second = SoundManager.Instance!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        for (var i = 0; i < SoundPresets.Count; i++) Assert.Equal(first.sfxPlayers[i].Clip, second.sfxPlayers[i].Clip);
        // 14 effects and the music, registered once: there is no 16th clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => output.ClipOf(new AudioHandle(SoundPresets.Count + 2)));
        // The music kept playing over the reload rather than starting again.
        Assert.Equal(1, output.CountOf(second.bgMusic.Clip, AudioRequestKind.Music));
    }

    [Fact]
    public void Playing_allocates_nothing_after_warm_up()
    {
        var rig = Build();
        void PlayAll()
        {
            for (var i = 0; i < SoundPresets.Count; i++) rig.Sound.PlaySound((ClipName)i);
            rig.Sound.PlayButton();
        }
        // The warm-up round lets one-time costs, such as first-call setup, happen before the byte
        // count is taken.
        PlayAll();
        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 200; n++) PlayAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
