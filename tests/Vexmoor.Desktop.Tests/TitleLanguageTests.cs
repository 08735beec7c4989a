/*
 * Plays the title screen without a window and taps it to check the language line. A tap on a name
 * must switch and store the language without starting the game, and a tap elsewhere must start it
 * without storing one. The game loop, language choice, preference store and language manager are
 * shared static state, so the constructor sets them up before it makes the splash. Touches are
 * queued, and take effect once HeadlessDriver steps the loop.
 */
using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Desktop.Splash;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

public class TitleLanguageTests : IDisposable
{
    readonly SplashScreen splash;

    /// <summary>
    /// xUnit makes a new instance for each case, so each one begins in English with an empty
    /// in-memory store and never reads the player's own settings.
    /// </summary>
    public TitleLanguageTests()
    {
        GameLoop.Reset();
        LanguageChoice.Reset();
        PreferenceStore.Current = PreferenceStore.InMemory();
        LanguageManager.Start((int)Language.EN);
        splash = new SplashScreen(new GameRandom(1));
        splash.Enter();
        // Skip the opening the way a first tap does, then let the title fade in.
        splash.Director!.PressStart();
        HeadlessDriver.StepSeconds(2);
    }

    public void Dispose()
    {
        // The pick lives for the run; later tests start without one.
        LanguageChoice.Reset();
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>The centre of a language's name on the canvas (bottom-left origin).</summary>
    Vector2 CentreOf(Language language)
    {
        // Single also checks that the language is listed exactly once; a missing or doubled name
        // throws here.
        var text = splash.Director!.LanguageItems.Single(p => p.Language == language).Text;
        var r = text.Rect!.CanvasRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Sends just the beginning of a touch, with no movement and no end, so the title has to react
    /// to the press itself.
    /// </summary>
    static TouchEvent Tap(Vector2 at) => new(0, TouchPhase.Began, at, Vector2.Zero);

    [Theory]
    [InlineData(Language.KR)]
    [InlineData(Language.JP)]
    [InlineData(Language.TC)]
    [InlineData(Language.SC)]
    public void Tapping_a_language_name_switches_to_it_stores_it_and_does_not_start(Language language)
    {
        bool started = false;
        // Subscribed before the touch is queued, so a start raised in the first step is caught.
        splash.StartRequested += () => started = true;
        Input.QueueTouch(Tap(CentreOf(language)));
        HeadlessDriver.Step(2);

        Assert.False(started);
        Assert.Equal(language, LanguageManager.Instance.Language);
        Assert.Equal((int)language, Prefs.GetInt(Pref.LANGUAGE));
        // The chosen name is the bright one; the prompt speaks the language in its face.
        var items = splash.Director!.LanguageItems;
        var bright = items.Single(p => p.Language == language).Text.Color;
        // The other names need only differ from the chosen one; they may share a colour among
        // themselves.
        Assert.All(items.Where(p => p.Language != language), p => Assert.NotEqual(bright, p.Text.Color));
        Assert.Equal(LanguageManager.Instance.GetStartText(), splash.Director.Prompt!.Text);
        Assert.Equal(LanguageFonts.For(language), splash.Director.Prompt.FontName);
    }

    [Fact]
    public void A_tap_away_from_the_language_line_starts_and_keeps_the_language()
    {
        bool started = false;
        splash.StartRequested += () => started = true;
        // This point uses the same bottom-left canvas coordinates as CentreOf and lies away from
        // the language names.
        Input.QueueTouch(Tap(new Vector2(540, 1000)));
        HeadlessDriver.Step(2);

        Assert.True(started);
        Assert.Equal(Language.EN, LanguageManager.Instance.Language);
        // English came from the constructor, not from a pick, so starting must not write it to the
        // store as if the player had chosen it.
        Assert.False(Prefs.HasKey(Pref.LANGUAGE));
        Assert.Equal("TAP TO START", splash.Director!.Prompt!.Text);
    }
}
