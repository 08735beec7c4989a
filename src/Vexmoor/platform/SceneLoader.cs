namespace Vexmoor.Platform;

public enum SceneFade { None, FadingOut, FadingIn }

/// <summary>
/// Scenes by name: a registered builder fills the scene. Loading fades to black, clears the
/// scene (roots kept across loads stay), builds the new one and fades back in. The host draws
/// a black overlay at <see cref="FadeAlpha"/>. Fades run on real time.
/// </summary>
public static class SceneLoader
{
    public const float DefaultFade = 0.25f;

    static readonly Dictionary<string, Action> builders = [];
    static string? pending;
    static Action? pendingBeforeBuild;
    static float fadeDuration;
    static float fadeTime;

    static SceneLoader()
    {
        GameLoop.AddUpdateStage(Step);
        GameLoop.ResetHooks += () =>
        {
            pending = null;
            pendingBeforeBuild = null;
            Fade = SceneFade.None;
            FadeAlpha = 0;
            ActiveScene = null;
        };
    }

    public static string? ActiveScene { get; private set; }
    public static SceneFade Fade { get; private set; }
    /// <summary>Opacity of the black overlay, 0..1.</summary>
    public static float FadeAlpha { get; private set; }
    public static bool IsLoading => Fade != SceneFade.None;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public static event Action<string>? SceneLoaded;

    public static void Register(string name, Action build) => builders[name] = build;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Starts loading a scene with a fade; false when no scene has that name. <paramref name="beforeBuild"/>
    /// runs once the old scene is gone and before the new one is built (a restart clears the services there).
    /// </summary>
    public static bool Load(string name, float fade = DefaultFade, Action? beforeBuild = null)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scene not found: " + name);
            return false;
        }
        if (fade <= 0) return LoadNow(name, beforeBuild);
        pending = name;
        pendingBeforeBuild = beforeBuild;
        fadeDuration = fade;
        if (Fade != SceneFade.FadingOut)
        {
            // Fading in already: fade out from the current darkness.
            fadeTime = Fade == SceneFade.FadingIn ? FadeAlpha * fade : 0;
            Fade = SceneFade.FadingOut;
        }
        return true;
    }

    /// <summary>Replaces the scene at once, without a fade.</summary>
    public static bool LoadNow(string name, Action? beforeBuild = null)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error("Scene not found: " + name);
            return false;
        }
        Scene.ClearForLoad();
        beforeBuild?.Invoke();
        ActiveScene = name;
        build();
        SceneLoaded?.Invoke(name);
        return true;
    }

    static void Step()
    {
        if (Fade == SceneFade.None) return;
        fadeTime += GameTime.UnscaledDeltaTime;
        float u = fadeDuration > 0 ? Math.Clamp(fadeTime / fadeDuration, 0f, 1f) : 1f;
        if (Fade == SceneFade.FadingOut)
        {
            FadeAlpha = u;
            if (u < 1f) return;
            var name = pending!;
            var before = pendingBeforeBuild;
            pending = null;
            pendingBeforeBuild = null;
            LoadNow(name, before);
            Fade = SceneFade.FadingIn;
            fadeTime = 0;
            FadeAlpha = 1f;
            return;
        }
        FadeAlpha = 1f - u;
        if (u >= 1f) Fade = SceneFade.None;
    }
}
