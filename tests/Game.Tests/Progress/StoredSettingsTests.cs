/*
 * Tests how the two volume sliders are stored, read back and turned into mixer levels.
 * `StoredPositions` reads the positions from `Preferences` and writes defaults when they are
 * absent, and `Restore` passes them on to the sliders and, as decibels, to the mixers. A
 * `TempDataFolder` comes first in the tests that touch preferences, so that they start without
 * stored values.
 */
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Tests.Progress;

public class StoredSettingsTests
{
    /// <summary>
    /// 20·log10(p²) equals 40·log10(p), so 0.5 gives 40 × −0.30103 = −12.0412. Position 0 has no
    /// logarithm and gives −80, but that is no lower limit: 0.005 still goes down to −92.0412.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -4.9975f)]
    [InlineData(0.5f, -12.0412f)]
    [InlineData(0.25f, -24.0824f)]
    [InlineData(0.1f, -40f)]
    [InlineData(0.01f, -80f)]
    [InlineData(0.005f, -92.0412f)]
    [InlineData(0f, -80f)]
    public void VolumeLevel_Is20Log10OfTheSquaredPosition(float position, float db)
    {
        Assert.Equal(db, VolumeSettings.ToDecibels(position), tolerance: 0.0005);
    }

    [Fact]
    public void FirstSceneStart_StoresBothVolumesAs1OnDisk_AndLaterStartsReadThem()
    {
        using var folder = new TempDataFolder();

        // The false says that nothing was stored before this call, which itself stores the two
        // ones.
        Assert.Equal(new StoredVolumes(1f, 1f, false), VolumeSettings.StoredPositions());
        Assert.False(Preferences.HasKey(StoredSettings.Feedback));

        Preferences.Reload(); // what a restart sees
        Assert.True(Preferences.TryGetFloat(StoredSettings.SFXVol, out float sfx) && sfx == 1f);
        Preferences.SetFloat(StoredSettings.NatureVol, 0.25f);
        Preferences.SetFloat(StoredSettings.SFXVol, 0f);
        // A stored 0 is kept as silence and not taken for a missing value.
        Assert.Equal(new StoredVolumes(0.25f, 0f, true), VolumeSettings.StoredPositions());
    }

    [Fact]
    public void VolumesOfTheWrongTypeOrOutOfRange_ReadAsAbsentOrAreBroughtIntoRange()
    {
        using var folder = new TempDataFolder();
        Preferences.SetString(StoredSettings.NatureVol, "loud");
        Preferences.SetFloat(StoredSettings.SFXVol, 0.5f);

        // With `NatureVol` unusable, the 0.5 stored for the effects is dropped too: both positions
        // start again at 1.
        Assert.Equal(new StoredVolumes(1f, 1f, false), VolumeSettings.StoredPositions());
        // The text has been replaced by a number, so the next start finds a usable value.
        Assert.True(Preferences.TryGetFloat(StoredSettings.NatureVol, out _));
        folder.LineWith("'NatureVol'", "not a number", "absent");

        Preferences.SetFloat(StoredSettings.NatureVol, 7f);
        Preferences.DeleteKey(StoredSettings.SFXVol);
        // 7 is brought down to 1, and the missing effects volume reads as 1. The result still
        // counts as stored, so `NatureVol` alone decides that.
        Assert.Equal(new StoredVolumes(1f, 1f, true), VolumeSettings.StoredPositions());
        folder.LineWith("'NatureVol'", "outside 0 … 1");
    }

    [Fact]
    public void Restore_SetsTheSlidersAndTheMixersLevels()
    {
        using var folder = new TempDataFolder();
        Preferences.SetFloat(StoredSettings.NatureVol, 0.5f);
        Preferences.SetFloat(StoredSettings.SFXVol, 0f);
        var nature = new GameObject("Nature").AddComponent<Slider>();
        var sfx = new GameObject("Sfx").AddComponent<Slider>();
        sfx.Value = 0f; // already there: no change event, the mixer is set all the same
        // Set to 0 dB first, so the −80 checked at the end can only come from `Restore`.
        AudioMixer.Effects.SetFloat("Vol", 0f);

        var volumes = VolumeSettings.Restore(nature, sfx, AudioMixer.Ambient, AudioMixer.Effects);

        Assert.True(volumes.WereStored);
        Assert.Equal((0.5f, 0f), (nature.Value, sfx.Value));
        Assert.True(AudioMixer.Ambient.GetFloat("Vol", out float ambientDb));
        Assert.Equal(-12.0412, ambientDb, tolerance: 0.0005);
        Assert.True(AudioMixer.Effects.GetFloat("Vol", out float effectsDb));
        Assert.Equal(-80f, effectsDb);
    }
}
