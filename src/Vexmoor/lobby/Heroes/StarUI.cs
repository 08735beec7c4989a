/*
 * Shows a grade as a row of stars: Create builds all the marks once, switched off, and SetStar
 * then turns them on or off without making new ones.
 */
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>A row of star marks: star i (from 0) shows when i is below the grade.</summary>
public class StarUI : Behaviour
{
    public const int MaxStars = 5;
    public readonly List<GameObject> stars = [];

    public int Shown { get; private set; }

    public static StarUI Create(GameObject parent, RectTransform rect, float size)
    {
        var row = UIBuild.Node(parent, "Stars", rect);
        var ui = row.AddComponent(new StarUI());
        // The row's width is shared equally, so star i starts at i * w.
        float w = rect.SizeDelta.X / MaxStars;
        for (int i = 0; i < MaxStars; i++)
        {
            var t = UIBuild.Text(row, "Star " + i, UIBuild.At(0, 0.5f, w * i, 0, w, size * 1.3f), "★", size, UIPalette.Gold);
            t.OutlineColor = Colour.FromBytes(40, 26, 12);
            ui.stars.Add(t.GameObject);
        }
        ui.SetStar(0);
        return ui;
    }

    /// <summary>
    /// Grade 3 lights stars 0, 1 and 2. Zero or less lights none, and a grade above MaxStars lights
    /// five, which Shown then reports.
    /// </summary>
    public void SetStar(int grade)
    {
        Shown = 0;
        for (int i = 0; i < stars.Count; i++)
        {
            bool on = i < grade;
            stars[i].SetActive(on);
            if (on) Shown++;
        }
    }
}
