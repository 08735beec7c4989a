using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>A spinner over everything while the game waits for an answer; only code closes it.</summary>
public class LoadingPop : UEPopup
{
    static LoadingPop? current;

    static LoadingPop() => GameLoop.ResetHooks += () => current = null;

    public static LoadingPop? Current => current;

    /// <summary>Shows the spinner, or keeps the one already open.</summary>
    public static LoadingPop? ShowPop()
    {
        if (current is not null && current.showing) return current;
        var pop = PopupLoader.Load<LoadingPop>();
        if (pop is null) return null;
        pop.canBackgroundClose = false;
        current = pop;
        pop.Show(DEFAULT_TWEEN_DURATION, false);
        return pop;
    }

    public static void HidePop()
    {
        var pop = current;
        current = null;
        pop?.Hide(DEFAULT_TWEEN_DURATION, false);
    }

    public float SpinnerAngle { get; private set; }

    GameObject? spinner;
    UIText? status;

    /// <summary>The line under the spinner saying what the game waits for; empty when none was given.</summary>
    public string Status => status?.Text ?? "";

    /// <summary>Sets the line under the open spinner (in the current language's face); nothing when none is open.</summary>
    public static void SetStatus(string text)
    {
        if (current?.status is { } s) LanguageManager.Instance.SetText(new TextTarget(s), text);
    }

    protected override (float Width, float Height) BodySize => (220, 220);

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        popBody!.GetComponent<UIImage>()!.CornerRadius = 110;
        spinner = UIBuild.Panel(popBody, "Spinner", UIBuild.Center(0, 0, 140, 140), UIPalette.Gold, 0, "ui_spinner", raycast: false).GameObject;
        status = UIBuild.Text(popBody, "Status", UIBuild.Center(0, -180, 960, 90), "", 44, UIPalette.Text);
    }

    protected internal override void Update()
    {
        base.Update();
        SpinnerAngle = (SpinnerAngle + 360f * GameTime.UnscaledDeltaTime) % 360f;
        if (spinner is not null)
            spinner.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -SpinnerAngle * MathF.PI / 180f);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (current == this) current = null;
    }
}
