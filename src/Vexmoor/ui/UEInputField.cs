using System.Text;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A one-line text field: a tap focuses it; typed characters (the window's character queue,
/// pasted text included) go in at the caret, Backspace removes the one before it, the arrow
/// keys move it, Enter submits. At most <see cref="CharacterLimit"/> characters; control
/// characters never get in. What people type is shown literally.
/// </summary>
public sealed class UEInputField : Behaviour
{
    public const float BlinkSeconds = 0.5f;

    readonly StringBuilder text = new();
    UIText? display;
    UIText? placeholder;
    float blink;

    public int CharacterLimit { get; set; } = 16;
    public bool IsFocused { get; private set; }
    public int CaretPosition { get; private set; }
    public string Text
    {
        get => text.ToString();
        set
        {
            text.Clear();
            CaretPosition = 0;
            Insert(value ?? "");
            CaretPosition = text.Length;
            Redraw();
        }
    }

    /// <summary>Raised on Enter while focused.</summary>
    public event Action<string>? onSubmit;
    /// <summary>Raised whenever the text changes.</summary>
    public event Action<string>? onValueChanged;

    /// <summary>A field of the given size: a dark box, the text left-aligned in it, and a hint while empty.</summary>
    public static UEInputField Build(GameObject parent, string name, RectTransform rect, float fontSize, string hint)
    {
        var box = UIBuild.Panel(parent, name, rect, UIPalette.Dim.WithAlpha(0.85f), 24, raycast: true).GameObject;
        UIBuild.Panel(box, "Edge", UIBuild.At(0.5f, 0, 0, 0, rect.SizeDelta.X - 40, 4), UIPalette.Gold.WithAlpha(0.8f), 2, raycast: false);
        var field = new UEInputField();
        field.placeholder = UIBuild.Text(box, "Placeholder", RectTransform.Stretch(30, 0, 30, 0), "", fontSize, UIPalette.SubText.WithAlpha(0.7f), TextAlignment.MiddleLeft);
        LanguageManager.Instance.SetText(field.placeholder, hint);
        field.display = UIBuild.Text(box, "Text", RectTransform.Stretch(30, 0, 30, 0), "", fontSize, UIPalette.Text, TextAlignment.MiddleLeft);
        field.display.Wrap = false;
        field.display.RichText = false;
        box.AddComponent(field);
        box.AddComponent(new UEButton()).onClick += field.Focus;
        field.Redraw();
        return field;
    }

    public void Focus()
    {
        IsFocused = true;
        blink = 0;
        Redraw();
    }

    public void Blur()
    {
        IsFocused = false;
        Redraw();
    }

    /// <summary>Puts text in at the caret as far as the limit allows; control characters and line breaks are dropped.</summary>
    public void Insert(string typed)
    {
        bool changed = false;
        foreach (char c in typed)
        {
            if (char.IsControl(c) || text.Length >= CharacterLimit) continue;
            // A lone half of a surrogate pair would show as garbage.
            if (char.IsHighSurrogate(c) && text.Length + 2 > CharacterLimit) break;
            text.Insert(CaretPosition, c);
            CaretPosition++;
            changed = true;
        }
        if (changed) Changed();
    }

    public void Backspace()
    {
        if (CaretPosition == 0) return;
        int remove = CaretPosition >= 2 && char.IsLowSurrogate(text[CaretPosition - 1]) && char.IsHighSurrogate(text[CaretPosition - 2]) ? 2 : 1;
        CaretPosition -= remove;
        text.Remove(CaretPosition, remove);
        Changed();
    }

    void Changed()
    {
        blink = 0;
        Redraw();
        onValueChanged?.Invoke(text.ToString());
    }

    void MoveCaret(int by)
    {
        CaretPosition = Math.Clamp(CaretPosition + by, 0, text.Length);
        blink = 0;
        Redraw();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (Input.TypedText.Length > 0) Insert(Input.TypedText);
        if (Input.GetKeyDown(Key.Backspace)) Backspace();
        if (Input.GetKeyDown(Key.Left)) MoveCaret(-1);
        if (Input.GetKeyDown(Key.Right)) MoveCaret(1);
        if (Input.GetKeyDown(Key.Enter)) onSubmit?.Invoke(text.ToString());
        float before = blink;
        blink += GameTime.UnscaledDeltaTime;
        if ((int)(before / BlinkSeconds) != (int)(blink / BlinkSeconds)) Redraw();
    }

    /// <summary>Whether the caret shows this moment (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && (int)(blink / BlinkSeconds) % 2 == 0;

    void Redraw()
    {
        if (display is null) return;
        var s = text.ToString();
        display.Text = CaretVisible ? s.Insert(CaretPosition, "|") : s;
        if (placeholder is not null) placeholder.GameObject.SetActive(s.Length == 0);
    }
}
