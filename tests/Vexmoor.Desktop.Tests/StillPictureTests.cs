/*
 * Checks when a cached picture of a UI subtree may still be used. CanvasPainter.LookOf reduces the
 * subtree to a number, and the tests build a fresh card, alter one thing and expect that number to
 * differ. The last test covers the other half, StillPictures.UsedRect, which finds the part of a
 * rendered picture worth keeping.
 */
using Vexmoor.Desktop.Rendering;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>A kept picture stands in for its subtree only while nothing drawn in it changed.</summary>
public class StillPictureTests
{
    public sealed record Card(GameObject Root, UIImage Cover, UIText Price);

    /// <summary>
    /// Resets the loop and builds a whole new canvas, so changes made to one card cannot reach the
    /// next case.
    /// </summary>
    static Card MakeCard()
    {
        GameLoop.Reset();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(RectTransform.Stretch());
        var frame = UIBuild.Panel(canvas, "Item", UIBuild.At(0.5f, 0, 0, 20, 188, 250), UIPalette.Panel, 22);
        frame.GameObject.AddComponent(new UIStill());
        var cover = UIBuild.Panel(frame.GameObject, "Cover", UIBuild.Fill(), new Colour(0, 0, 0, 0.5f), 22);
        var price = UIBuild.Text(frame.GameObject, "Price", UIBuild.At(0.5f, 0, 0, 6, 180, 56), "400", 38, UIPalette.Text, bold: true);
        return new Card(frame.GameObject, cover, price);
    }

    /// <summary>
    /// Drops the area and keeps only the look; picturesMade stays fixed unless a test varies it.
    /// </summary>
    static int Look(Card card, int picturesMade = 0) => CanvasPainter.LookOf(card.Root, picturesMade).Look;

    [Fact]
    public void The_look_holds_while_nothing_changes_and_covers_the_elements()
    {
        var card = MakeCard();
        var (look, area) = CanvasPainter.LookOf(card.Root, 0);
        Assert.Equal(look, Look(card));
        // Top-left origin on the canvas: the frame's rectangle, its children inside it.
        Assert.Equal(new UIRect(540 - 94, Canvas.DesignHeight - 20 - 250, 188, 250), area);
    }

    public static TheoryData<string, Action<Card>> Changes => new()
    {
        { "a label's text", c => c.Price.Text = "500" },
        { "a label's colour", c => c.Price.Color = UIPalette.Gold },
        { "a child hidden", c => c.Cover.GameObject.SetActive(false) },
        { "a child faded", c => c.Cover.Color = new Colour(0, 0, 0, 0.4f) },
        { "the card moved", c => c.Root.GetComponent<RectTransform>()!.AnchoredPosition += new System.Numerics.Vector2(0, 4) },
        { "the card pressed (scaled)", c => c.Root.Transform.LocalScale = new System.Numerics.Vector3(0.95f, 0.95f, 1) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_changes_the_look(string what, Action<Card> change)
    {
        var card = MakeCard();
        // Must be taken before the change, since the change alters the same card in place.
        int before = Look(card);
        change(card);
        Assert.True(before != Look(card), $"{what} left the look as it was: a stale picture would be laid down");
    }

    [Fact]
    public void A_new_portrait_changes_every_look()
    {
        var card = MakeCard();
        // Nothing on the card changes here; the picture count alone must alter the look, so cards
        // are redrawn once a new portrait exists.
        Assert.NotEqual(Look(card, picturesMade: 3), Look(card, picturesMade: 4));
    }

    [Fact]
    public void The_used_rectangle_keeps_every_pixel_that_adds_anything_light_included()
    {
        const int w = 6, h = 5;
        var rgba = new byte[w * h * 4];
        // A fully blank picture has no rectangle at all, hence null and not an empty one.
        Assert.Null(StillPictures.UsedRect(rgba, w, h));
        // A covering pixel and a pixel of pure light (colour, no cover) at the far corners of what is kept.
        rgba[(1 * w + 1) * 4 + 3] = 255;
        // Byte offset is (y * w + x) * 4 plus the channel, so this sets red at x = 4, y = 3 and
        // leaves its alpha at 0. With the covering pixel at (1, 1), the kept part spans columns 1
        // to 4 and rows 1 to 3, that is 4 by 3.
        rgba[(3 * w + 4) * 4 + 0] = 9;
        Assert.Equal((1, 1, 4, 3), StillPictures.UsedRect(rgba, w, h));
    }
}
