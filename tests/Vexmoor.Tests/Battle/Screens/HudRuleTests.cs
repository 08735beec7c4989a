/*
 * Checks the rules behind the battle HUD: the stage time text, camera zoom, field of view and
 * double speed. Zoom and speed keep their values in shared static state, namely the current
 * preference store and the game's time scale. The constructor therefore resets the loop and
 * installs an in-memory store before a test runs, and Dispose resets the loop again and puts the
 * earlier store back.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Battle.Screens;

public class HudRuleTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the store that was
    /// current before the in-memory one replaced it.
    /// </summary>
    readonly PreferenceStore previous = PreferenceStore.Current;

    public HudRuleTests()
    {
        GameLoop.Reset();
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        GameLoop.Reset();
        PreferenceStore.Current = previous;
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(0.5f, "00:00.50")]
    [InlineData(59.99f, "00:59.99")]
    [InlineData(65.25f, "01:05.25")]
    [InlineData(-0.01f, "")]
    public void StageTime_IsMinutesSecondsHundredths(float t, string text) =>
        Assert.Equal(text, StageTimeText.Format(t));

    [Fact]
    public void ZoomingInSixTimesFromOneStopsAt06_AndOutStopsAt11_EachStored()
    {
        var cam = Scene.Create("Camera").AddComponent<InGameCamera>();
        Assert.Equal(1f, cam.TargetZoom);
        for (int i = 0; i < 6; i++) cam.ZoomIn();
        Assert.Equal(0.6f, cam.TargetZoom);
        Assert.Equal(0.6f, Prefs.GetFloat(Pref.ZOOM));
        HeadlessDriver.Step(12, 1 / 60f); // 0.2 of zoom takes 0.2 s
        Assert.InRange(cam.Zoom, 0.79f, 0.81f);
        // Zoom eases towards its target at 1 per second. 12 frames bring 1.0 to about 0.8, and 25
        // frames last 0.417 s, past the 0.4 s needed, so the value must land on 0.6 exactly.
        HeadlessDriver.Step(13, 1 / 60f);
        Assert.Equal(0.6f, cam.Zoom);
        for (int i = 0; i < 9; i++) cam.ZoomOut();
        Assert.Equal(1.1f, cam.TargetZoom);

        var next = Scene.Create("Camera 2").AddComponent<InGameCamera>();
        Assert.Equal(1.1f, next.Zoom); // the next battle starts from the stored zoom
    }

    /// <summary>
    /// The rows agree with 48 × (9/16) / (w/h), held between 48 and 70. 900 × 1950 gives 58.5, 600
    /// × 1920 would give 86.4 and stops at 70, and a wide screen stays at 48.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 48f)]
    [InlineData(1920f, 1080f, 48f)]
    [InlineData(900f, 1950f, 58.5f)]
    [InlineData(600f, 1920f, 70f)]
    public void FieldOfView_FitsTheBoardOnNarrowScreens(float w, float h, float fov) =>
        Assert.Equal(fov, InGameCamera.BaseFieldOfView(w, h), 3);

    [Fact]
    public void DoubleSpeed_IsRefusedBelowLevel3_TogglesAndIsRememberedFrom3()
    {
        Assert.False(DoubleSpeed.Toggle(2));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(DoubleSpeed.Toggle(3));
        Assert.Equal(2f, GameTime.TimeScale);
        Assert.True(Prefs.GetBool(Pref.SPEED_2X));

        // Puts the speed back by hand while the stored preference stays true, so Restore has to
        // take the 2 from the preference.
        GameTime.TimeScale = 1f;
        DoubleSpeed.Restore();
        Assert.Equal(2f, GameTime.TimeScale);
        // True means the toggle was accepted, not that double speed is on: this call switches it
        // off.
        Assert.True(DoubleSpeed.Toggle(7));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(Prefs.GetBool(Pref.SPEED_2X));
    }
}
