/*
 * Seeds or changes the saved language, sound switch and volume, then checks what a loaded scene
 * makes of them: its texts, the AudioListener's volume and the keys written back. The table tests
 * fill the store before the scene loads; the others act through the settings controls while it
 * runs. The sound switch is heard in the next frame but saved after a short delay, so several
 * tests look at the listener and the store separately. AudioListener.Volume is static, so it is
 * read and set with the rig's engine current.
 */
using ThrottleCity.Game.Localization;
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.LevelSelect;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The saved language and sound switches, read by every scene, and the settings that write them.</summary>
public class LanguageAndSoundTests
{
    private const string ProvingGround = Game.Scenes.ProvingGround.ProvingGroundScene.SceneName;

    /// <summary>
    /// Just the code 1 gives Spanish; an absent key, 0 and the unknown codes 2 and -1 fall back to
    /// English.
    /// </summary>
    public static TheoryData<int?, string, string> Languages => new()
    {
        // saved "langaugeINT" (null: absent), the language the texts are in, the level select's title
        { null, TextCatalog.English, "RIDING SCHOOL" },
        { 0, TextCatalog.English, "RIDING SCHOOL" },
        { 1, GameTexts.Spanish, "ESCUELA DE PILOTAJE" },
        { 2, TextCatalog.English, "RIDING SCHOOL" },
        { -1, TextCatalog.English, "RIDING SCHOOL" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_saved_language_decides_the_texts_of_a_scene_from_its_first_frame(int? saved, string language, string title)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        // A null row leaves the key out of the store altogether, which is a different case from a
        // saved 0.
        if (saved is int code)
        {
            store.SetInt(GameSettings.LanguageKey, code);
        }
        using var rig = new MenuRig(store).Load(GameScenes.LevelSelect);
        rig.Frame();
        Assert.Equal(language, rig.Engine.Texts.Language);
        Assert.Equal(title, rig.Object("Title").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Switching_the_language_rewrites_texts_and_leaves_alone_what_other_components_show_or_hide()
    {
        using var rig = new MenuRig().Load(GameScenes.LevelSelect);
        rig.Frames(2);
        // The challenge page is hidden by the page switch, a lock cover shown by the challenge lock: a language change
        // must not switch either back.
        Assert.False(rig.Object("Challenge Page").ActiveSelf);
        Assert.True(rig.Object("Lock 5").ActiveSelf);
        // Several frames follow, so that a component switching objects back a little later would
        // be caught too.
        LanguageChoice.Choose(GameSettings.Spanish);
        rig.Frames(3);
        Assert.False(rig.Object("Challenge Page").ActiveSelf);
        Assert.True(rig.Object("Lock 5").ActiveSelf);
        Assert.Equal(GameSettings.Spanish, rig.Engine.SavedState.GetInt(GameSettings.LanguageKey));
        Assert.Equal("ESCUELA DE PILOTAJE", rig.Object("Title").GetComponent<Text>()!.Content);
        // Texts under hidden panels follow when they show.
        rig.Button(LevelSelectScene.ChallengesTab).Press();
        rig.Frame();
        Assert.Equal("DESAFÍO 1", rig.Object(LevelSelectScene.ChallengeButton(1)).Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// With sound on the listener gets the saved volume times 0.8, so 0.5 gives 0.4. The switch
    /// value 1 silences it whatever the volume is.
    /// </summary>
    public static TheoryData<int?, float, float> Volumes => new()
    {
        // saved "SoundINT" (null: absent), saved volume, the listener's volume
        { null, 1f, 0.8f },
        { 0, 1f, 0.8f },
        { 0, 0.5f, 0.4f },
        { 1, 1f, 0f },
        { 1, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_sound_switch_sets_the_listener_in_every_frame_of_a_scene(int? sound, float volume, float listener)
    {
        SavedStateStore store = SavedStateStore.InMemory();
        if (sound is int s)
        {
            store.SetInt(GameSettings.SoundKey, s);
        }
        store.SetFloat(GameSettings.VolumeKey, volume);
        using var rig = new MenuRig(store).Load(ProvingGround);
        // Checked from the first frame on, so a scene that starts at the wrong volume and corrects
        // itself later fails.
        for (int i = 0; i < 3; i++)
        {
            rig.Frame();
            Assert.Equal(listener, AudioListener.Volume, 4);
        }
    }

    [Fact]
    public void A_sound_switch_value_that_is_neither_on_nor_off_leaves_the_listener_alone()
    {
        SavedStateStore store = SavedStateStore.InMemory();
        store.SetInt(GameSettings.SoundKey, 2);
        using var rig = new MenuRig(store).Load(ProvingGround);
        rig.Engine.MakeCurrent();
        // 0.3 is neither the 0.8 of sound on nor the 0 of sound off, so a write from either branch
        // would show.
        AudioListener.Volume = 0.3f;
        rig.Frames(2);
        Assert.Equal(0.3f, AudioListener.Volume, 4);
    }

    [Fact]
    public void Off_then_on_within_the_delay_writes_once_at_the_end_of_the_first_delay_and_is_heard_at_once()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        rig.FrameTime = 0.02;
        ONandOFFSound sound = OpenSettings(rig);
        // With frames of 0.02 s, the key is still absent 0.08 s after this call and the delay is
        // over by 0.12 s.
        sound.OFF();
        rig.Frame();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(rig.Engine.SavedState.HasKey(GameSettings.SoundKey));
        rig.Frames(2);
        // Called 0.06 s after OFF. It does not restart the delay: at the end just 0.06 s have
        // passed since this call, yet the switch is already saved, with the newer value.
        sound.ON();
        rig.Frame();
        Assert.Equal(0.8f, AudioListener.Volume, 4);
        Assert.False(rig.Engine.SavedState.HasKey(GameSettings.SoundKey));
        rig.Frames(2);
        Assert.Equal(0, rig.Engine.SavedState.GetInt(GameSettings.SoundKey));
        Assert.Equal(0, sound.StartINT);
        Assert.True(sound.YES!.ActiveSelf);
        Assert.False(sound.NO!.ActiveSelf);
    }

    [Fact]
    public void A_sound_change_made_in_the_pause_panel_is_saved_though_the_game_stands_still()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        OpenSettings(rig);
        // Game time is stopped here, so the delay before saving has to run on time that the pause
        // does not scale.
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        rig.Click("Sound Off");
        rig.Seconds(0.2);
        Assert.Equal(1, rig.Engine.SavedState.GetInt(GameSettings.SoundKey));
    }

    [Fact]
    public void A_sound_change_still_waiting_when_the_scene_is_left_is_written_then()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        OpenSettings(rig);
        rig.Click("Sound Off");
        // Leaves without waiting for the delay, so the value has to be written while the scene is
        // being torn down.
        rig.Load(GameScenes.LevelSelect);
        Assert.Equal(1, rig.Engine.SavedState.GetInt(GameSettings.SoundKey));
    }

    [Fact]
    public void The_volume_slider_saves_and_is_heard_at_once_and_takes_only_sane_values()
    {
        using var rig = new MenuRig().Load(ProvingGround);
        rig.Frame();
        rig.Engine.MakeCurrent();
        // The settings panel is still closed, so the slider is looked up among all objects, hidden
        // ones included.
        VolumeSlider slider = FindInactive<VolumeSlider>(rig);
        slider.Set(0.25f);
        rig.Frame();
        Assert.Equal(0.25f, rig.Engine.SavedState.GetFloat(GameSettings.VolumeKey), 4);
        Assert.Equal(0.2f, AudioListener.Volume, 4);
        // A value above the range is cut to 1, and the NaN set next must not get through to the
        // volume either.
        slider.Set(7f);
        Assert.Equal(1f, GameSettings.Volume);
        slider.Set(float.NaN);
        Assert.Equal(1f, GameSettings.Volume);
        // Goes straight to the store, past the slider, so the check has to be made when the volume
        // is read as well.
        rig.Engine.SavedState.SetFloat(GameSettings.VolumeKey, float.PositiveInfinity);
        Assert.Equal(1f, GameSettings.Volume);
    }

    /// <summary>Pauses the ride with Escape and opens the settings from the pause panel; returns the sound switch.</summary>
    internal static ONandOFFSound OpenSettings(MenuRig rig)
    {
        // The ride needs a frame before Escape can pause it, and the Settings button belongs to
        // the pause panel, so the order matters.
        rig.Frame();
        rig.Tap(Platform.Input.Key.Escape);
        rig.Click("Settings");
        Assert.True(rig.Object(SettingsPanel.Name).ActiveSelf);
        return rig.Component<ONandOFFSound>();
    }

    /// <summary>
    /// Takes the first match among all the engine's objects, active or not. First throws if there
    /// is none, so callers do not get null.
    /// </summary>
    internal static T FindInactive<T>(MenuRig rig) where T : Component =>
        rig.Engine.AllObjects.Select(o => o.GetComponent<T>()).First(c => c != null)!;
}
