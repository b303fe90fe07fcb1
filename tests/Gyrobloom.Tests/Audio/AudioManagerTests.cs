/*
 * Checks which clips the game plays, on which source and how loudly, by reading the world's
 * AudioLog. A test builds a game, triggers sounds through AudioManager or through play, and
 * compares the entries logged. The manager is reached through a static instance, so a game must
 * exist before Audio is used. The last test starts the game twice on one data directory to show
 * that switching sound off is remembered.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Tests.Support;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// Looks the instance up at each use, so after a second launch it gives the new game's manager
    /// and not the one from the disposed game.
    /// </summary>
    private static AudioManager Audio => AudioManager.instance!;

    /// <summary>
    /// Needs at least one entry; on an empty log the index throws.
    /// </summary>
    private static AudioLogEntry Last(GameFixture g) => AudioLog.Of(g.World).Entries[^1];

    /// <summary>
    /// The note is the position modulo the number of notes: with eight, 7 plays n7, 9 plays n1 and
    /// 16 plays n0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(9, 1)]
    [InlineData(16, 0)]
    public void A_combo_position_plays_its_note_of_eight_wrapping_round_on_the_own_source_at_one_and_a_half(int position, int note)
    {
        using var g = new GameFixture();
        // Eight silent clips replace the shipped notes, so the wrapping does not depend on how
        // many are shipped and the clip name gives the index away.
        Audio._notesVariation1.Clear();
        for (int i = 0; i < 8; i++) Audio._notesVariation1.Add(Synth.Silence("n" + i, 0.01f));
        Audio.PlayHit(position);
        var e = Last(g);
        Assert.Equal((AudioLogKind.OneShot, "n" + note, Audio.aSource!.GameObject.Name, 1.5f), (e.Kind, e.Clip, e.Source, e.VolumeScale));
    }

    [Fact]
    public void A_streak_climbs_the_shipped_scale_a_miss_starts_again_low_and_the_failing_stop_is_silent()
    {
        using var g = new GameFixture();
        int count = Audio._notesVariation1.Count;
        Assert.True(count >= 8, $"{count} notes");
        g.StartGame();
        var log = AudioLog.Of(g.World);
        log.Clear();
        // One hit more than there are notes makes the scale wrap. With eight notes the streak is
        // note1 to note7, note0, note1; the miss then gives note0 and the stop after it note1.
        g.Hits(count + 1);
        g.StopAt(1f);
        g.StopAt(0f);
        // Play logs other clips too, so only the notes are compared, in the order they sounded.
        var notes = log.Entries.Where(e => e.Clip.StartsWith("note", StringComparison.Ordinal)).Select(e => e.Clip).ToList();
        var expected = Enumerable.Range(1, count + 1).Select(i => "note" + i % count).Append("note0").Append("note1");
        Assert.Equal(expected, notes);

        log.Clear();
        g.StopAt(6.5f); // uses up the ring
        Assert.DoesNotContain(log.Entries, e => e.Clip.StartsWith("note", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Clip == "fail");
    }

    [Fact]
    public void The_generic_source_keeps_the_volume_of_its_last_play_and_a_frame_clicks_once()
    {
        using var g = new GameFixture();
        var generic = Audio.genericAudioSource!;
        var steps = new (Action play, string clip, float volume)[]
        {
            (Audio.PlayGetGem, "gemDing", 0.2f),
            (Audio.PlayGetSomething, "getSomething", 0.2f), // the own source: generic untouched
            (Audio.PlayUI, "uiSelect", 1f),
            (Audio.PlayGetGem, "gemDing", 0.2f),
            (Audio.PlayRuntime, "start", 1f),
            (Audio.PlayGetGem, "gemDing", 0.2f),
            (Audio.PlayScreenCapture, "screenCapture", 1f), // 1.2 asked; a source tops out at full volume
        };
        // The order of the steps matters: each play on the generic source sets its own volume, so
        // gemDing must come back to 0.2 after a clip at full volume, and getSomething must leave
        // the 0.2 before it alone.
        foreach (var (play, clip, volume) in steps)
        {
            play();
            Assert.Equal(clip, Last(g).Clip);
            Assert.Equal(volume, generic.Volume);
        }

        // A button whose action clicks as well is heard once; the next frame's click is heard again.
        var log = AudioLog.Of(g.World);
        // Moves off the frame of the loop's own PlayUI, which would otherwise swallow the first
        // click here.
        g.Host.Step();
        Audio.PlayUI();
        Audio.PlayUI();
        g.Host.Step();
        Audio.PlayUI();
        // Three clicks over two frames leave two entries. The frame filter takes the last entry's
        // frame and the one before it, which leaves out the uiSelect logged by the loop.
        Assert.Equal(2, log.Entries.Count(e => e.Clip == "uiSelect" && e.Frame >= log.Entries[^1].Frame - 1));
    }

    [Fact]
    public void Sound_off_stops_the_ambient_loop_silences_every_play_and_lasts_into_the_next_launch()
    {
        using var dir = new TempDir();
        HeadlessHost Launch()
        {
            // Both launches use the same data directory and application name, so the second finds
            // the preferences and save of the first.
            var h = new HeadlessHost(new HostOptions { DataDir = dir.Path, Locale = "en_US.UTF-8", AppName = GameScene.AppName }, w => GameScene.Build(w));
            h.Step();
            return h;
        }

        using (var first = Launch())
        {
            var log = AudioLog.Of(first.World);
            Assert.True(Audio.isSoundOn);
            Assert.True(Audio.ambiAudioSource!.IsPlaying);
            Assert.Contains(log.Entries, e => e.Clip == "intro");

            first.PressKey(AudioManager.ToggleKey);
            first.Step();
            Assert.False(Audio.isSoundOn);
            // Sound off is recorded by the key being absent. A new player has no key either, yet
            // starts with sound on, so the save file written below is what tells the two apart.
            Assert.False(first.World.Prefs.HasKey(AudioManager.PrefSoundOn));
            Assert.False(Audio.ambiAudioSource.IsPlaying);
            Assert.Equal((AudioLogKind.Stop, "ambient"), (log.Entries[^1].Kind, log.Entries[^1].Clip));

            log.Clear();
            Audio.PlayIntro(); Audio.PlayRuntime(); Audio.PlayHit(3); Audio.PlayFail(); Audio.PlayCollectible();
            Audio.PlayGetGem(); Audio.PlayUI(); Audio.PlayScreenCapture(); Audio.PlayGetSomething();
            GameManager.instance!.GameStart();
            first.Step(5);
            // With sound off the calls leave no entry at all, whether made directly or by a
            // starting game.
            Assert.Empty(log.Entries);
            GameManager.instance.Save(); // a player with a save file: the next launch is not a first start
        }

        using (var second = Launch())
        {
            Assert.False(Audio.isSoundOn);
            Assert.False(Audio.ambiAudioSource!.IsPlaying);
            Assert.Empty(AudioLog.Of(second.World).Entries);

            // Switching on takes effect at once: the key is written and the ambient loop starts
            // without another launch.
            Audio.OnSoundToggle(true);
            Assert.True(second.World.Prefs.HasKey(AudioManager.PrefSoundOn));
            Assert.True(Audio.ambiAudioSource.IsPlaying);
            Assert.True(Audio.ambiAudioSource.Loop);
        }
    }
}
