/*
 * Drives the menu's settings and consent panels through clicks and widget values, then reads
 * Preferences, the mixers and the panels to see what took effect. A change of language or volume
 * acts at once, but is stored only when the panel closes. LoadMenu builds the menu again within a
 * test, which shows whether a choice was really kept. Each test starts its own MenuWorld, with
 * stored values set beforehand where the case needs them.
 */
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Tests.Menu;

public sealed class MenuSettingsTests
{
    [Fact]
    public void A_language_chosen_shows_at_once_and_one_not_confirmed_is_gone_at_the_next_start()
    {
        using var w = MenuWorld.Start();
        string english = w.Scene.Main.Play.Label!.Text;
        w.Click(w.Scene.Main.Settings);
        // The drop-down has an order of its own: 0 is EN, 1 is RU, 2 is DE and 6 is PT.
        w.Menu.langDrop.Value = 2;
        w.Run(1);
        Assert.Equal(Localisation.Locale.Lang.DE, Localisation.Locale.currentLanguage);
        Assert.NotEqual(english, w.Scene.Main.Play.Label!.Text);
        // EN is also the fallback, so this holds whether nothing is stored or EN is; it fails only
        // if DE was written too early.
        Assert.Equal("EN", Preferences.GetString(StoredSettings.Lang, "EN"));

        w.LoadMenu();
        Assert.Equal(Localisation.Locale.Lang.EN, Localisation.Locale.currentLanguage);
        Assert.Equal(0, w.Menu.langDrop.Value);
        Assert.Equal(english, w.Scene.Main.Play.Label!.Text);
    }

    [Theory]
    [InlineData(1, "RU")]
    [InlineData(0, "EN")]
    [InlineData(6, "PT")]
    public void Closing_the_settings_stores_the_language_and_keeps_it(int index, string code)
    {
        using var w = MenuWorld.Start();
        w.Click(w.Scene.Main.Settings);
        w.Menu.langDrop.Value = index;
        w.Click(w.Scene.SettingsBack);
        Assert.False(w.Menu.settingsPanel.ActiveSelf);
        Assert.Equal(code, Preferences.GetString(StoredSettings.Lang));

        w.LoadMenu();
        Assert.Equal(code, Localisation.Locale.Code(Localisation.Locale.currentLanguage));
        Assert.Equal(index, w.Menu.langDrop.Value);
    }

    /// <summary>
    /// The middle value follows 40 × log10(value): log10(0.5) is about -0.30103, which gives
    /// -12.0412 dB, and 1 gives 0 dB. Zero has no finite logarithm, so silence is set at -80 dB.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -12.0412f)]
    public void A_slider_sets_its_mixer_at_once_and_only_closing_stores_it(float value, float db)
    {
        using var w = MenuWorld.Start();
        w.Click(w.Scene.Main.Settings);
        w.Menu.natureSlider.Value = value;
        w.Menu.sfxSlider.Value = value;
        Assert.True(AudioMixer.Ambient.GetFloat(AudioMixer.VolumeParameter, out float ambient));
        Assert.True(AudioMixer.Effects.GetFloat(AudioMixer.VolumeParameter, out float effects));
        Assert.Equal(db, ambient, 3);
        Assert.Equal(db, effects, 3);
        // The stored volume is still 1 although the slider has moved; only the click on Back below
        // writes it.
        Assert.Equal(1f, Preferences.GetFloat(StoredSettings.NatureVol));

        w.Click(w.Scene.SettingsBack);
        Assert.Equal(value, Preferences.GetFloat(StoredSettings.NatureVol));
        Assert.Equal(value, Preferences.GetFloat(StoredSettings.SFXVol));
        w.LoadMenu();
        Assert.Equal(value, w.Menu.natureSlider.Value);
        Assert.Equal(value, w.Menu.sfxSlider.Value);
    }

    [Fact]
    public void Closing_the_consent_panel_stores_both_switches()
    {
        using var w = MenuWorld.Start();
        w.Click(w.Scene.Main.Consent);
        Assert.True(w.Menu.gdprPanel.ActiveSelf);
        w.Click(w.Menu.toggleGDPR);
        w.Click(w.Menu.toggleCOPPA);
        w.Click(w.Scene.ConsentSave);
        Assert.False(w.Menu.gdprPanel.ActiveSelf);
        // The fallback of -1 tells a value that was never stored from a stored 0. One click each
        // gives 1, so both switches begin switched off.
        Assert.Equal(1, Preferences.GetInt(StoredSettings.Gdpr, -1));
        Assert.Equal(1, Preferences.GetInt(StoredSettings.Coppa, -1));
    }

    /// <summary>
    /// If the panel opened with both switches off whatever was stored, saving without a click would
    /// wipe earlier choices; the mixed cases also show that the two are not swapped.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_consent_panel_opens_with_the_stored_choices_so_closing_it_keeps_them(int gdpr, int coppa)
    {
        using var w = MenuWorld.Start(prefs: () =>
        {
            Preferences.SetInt(StoredSettings.Gdpr, gdpr);
            Preferences.SetInt(StoredSettings.Coppa, coppa);
        });
        w.Click(w.Scene.Main.Consent);
        Assert.Equal(gdpr == 1, w.Menu.toggleGDPR.IsOn);
        Assert.Equal(coppa == 1, w.Menu.toggleCOPPA.IsOn);
        w.Click(w.Scene.ConsentSave);
        Assert.Equal(gdpr, Preferences.GetInt(StoredSettings.Gdpr, -1));
        Assert.Equal(coppa, Preferences.GetInt(StoredSettings.Coppa, -1));
    }

    [Fact]
    public void Screen_animations_play_their_sounds()
    {
        using var w = MenuWorld.Start();
        var events = w.Scene.Canvas.GetComponent<Cragfall.Game.Menu.UIEvents>()!;
        Assert.False(events.sound.IsPlaying);
        events.BingSound();
        Assert.True(events.sound.IsPlaying);
    }

    [Fact]
    public void The_back_button_closes_the_top_panel_then_steps_back_through_the_screens()
    {
        using var w = MenuWorld.Start();
        w.Click(w.Scene.Main.Play);
        w.Click(w.Cards<Cragfall.Game.Menu.PeopleItem>(w.Menu.peopleContent)[0].selectButton);
        // Settings are opened on top of the rocks screen, so the first press of Back must close
        // them and leave that screen open.
        w.Menu.OpenSettings();
        w.Menu.natureSlider.Value = 0.25f;

        Application.RaiseBack();
        Assert.False(w.Menu.settingsPanel.ActiveSelf);
        Assert.Equal(0.25f, Preferences.GetFloat(StoredSettings.NatureVol)); // closed as its own button closes it
        Assert.True(w.Menu.rocksPanel.ActiveSelf);

        Application.RaiseBack();
        Assert.False(w.Menu.rocksPanel.ActiveSelf);
        Assert.True(w.Menu.peoplePanel.ActiveSelf);

        Application.RaiseBack();
        // The main screen is given ten frames to return before its Play button is checked.
        w.Run(10);
        Assert.False(w.Menu.peoplePanel.ActiveSelf);
        Assert.True(w.Scene.Main.Play.IsActiveAndEnabled);
    }
}
