/*
 * Checks how the game's stored preferences are read, written and turned into switches. Utilities
 * keeps its store in a static property, so a test assigns a fresh memory store before it touches a
 * preference. The Write and Read helpers map a key's name to the matching property, which lets one
 * theory cover the five keys.
 */
using Linkfall.Engine.Storage;
using Linkfall.Game;

namespace Linkfall.Game.Tests;

public class UtilitiesTests
{
    [Fact]
    public void An_empty_store_plays_level_0_shows_number_1_and_has_every_switch_on()
    {
        Utilities.Store = new MemoryPreferenceStore();
        Assert.Equal(0, Utilities.CurrentLevel);
        Assert.Equal(1, Utilities.LevelNumberText);
        Assert.Equal(1, Utilities.Music);
        Assert.Equal(1, Utilities.Sound);
        Assert.Equal(1, Utilities.Haptics);
        Assert.True(Utilities.MusicOn && Utilities.SoundOn && Utilities.HapticsOn);
        // Level indices start at 0, so 29 is the index of the thirtieth level.
        Assert.Equal(29, Utilities.maxLevelIndex);
    }

    [Theory]
    [InlineData("CurrentLevel")]
    [InlineData("LevelNumberText")]
    [InlineData("Music")]
    [InlineData("Sound")]
    [InlineData("Haptics")]
    public void Each_preference_writes_through_under_its_own_key(string key)
    {
        var store = new MemoryPreferenceStore();
        Utilities.Store = store;
        // 17 is none of the defaults of 0 and 1, so reading it back proves a write; a missing key
        // would give -99 on the next line.
        Write(key, 17);
        Assert.Equal(17, store.GetInt(key, -99));
        Assert.Equal(17, Read(key));
        Assert.Equal(1, CountWritten(store));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_the_value_1_switches_a_player_on(int stored, bool on)
    {
        // The values go in under the raw keys, past the property setters, so only the reading side
        // is tested.
        var store = new MemoryPreferenceStore();
        store.SetInt("Music", stored);
        store.SetInt("Sound", stored);
        store.SetInt("Haptics", stored);
        Utilities.Store = store;
        Assert.Equal(on, Utilities.MusicOn);
        Assert.Equal(on, Utilities.SoundOn);
        Assert.Equal(on, Utilities.HapticsOn);
    }

    // Only the written key is in the store: no preference writes another's key.
    private static int CountWritten(MemoryPreferenceStore store)
    {
        var n = 0;
        foreach (var k in new[] { "CurrentLevel", "LevelNumberText", "Music", "Sound", "Haptics" })
            if (store.HasKey(k)) n++;
        return n;
    }

    /// <summary>
    /// An unknown key writes nothing here, while Read sends it to Haptics, so a new key needs a
    /// case in both.
    /// </summary>
    private static void Write(string key, int value)
    {
        switch (key)
        {
            case "CurrentLevel": Utilities.CurrentLevel = value; break;
            case "LevelNumberText": Utilities.LevelNumberText = value; break;
            case "Music": Utilities.Music = value; break;
            case "Sound": Utilities.Sound = value; break;
            case "Haptics": Utilities.Haptics = value; break;
        }
    }

    private static int Read(string key) => key switch
    {
        "CurrentLevel" => Utilities.CurrentLevel,
        "LevelNumberText" => Utilities.LevelNumberText,
        "Music" => Utilities.Music,
        "Sound" => Utilities.Sound,
        _ => Utilities.Haptics,
    };
}
