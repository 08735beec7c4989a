/*
 * Tests how InGameTouchManager picks up, drags and drops heroes, using a fake board and fake
 * heroes in place of a battle. The board answers lookups from dictionaries keyed by finger
 * position and writes down the requests it receives. Setup puts hero A and hero B on two slots and
 * leaves a third empty. The tests then call Began, Moved and Ended in the order of a real touch
 * and check the requests, the selection and where the hero ends up.
 */
using System.Numerics;
using Vexmoor.Battle.Touch;

namespace Vexmoor.Tests.Battle.Screens;

public class TouchDropTests
{
    /// <summary>
    /// Position starts equal to SlotPosition: the hero is at rest, which a pick-up requires.
    /// </summary>
    sealed class Hero(string name, Vector3 slot) : ITouchHero
    {
        public string Name = name;
        public Vector3 Position { get; set; } = slot;
        public Vector3 SlotPosition { get; set; } = slot;
        public bool IsHeroLocked { get; set; }
        public bool isGrowth { get; set; }
        public bool Selected;
        public void SetSelected(bool selected) => Selected = selected;
        public override string ToString() => Name;
    }

    /// <summary>
    /// A position with no entry gives an empty list, as if the finger had hit nothing. Succeeds
    /// names the one request that returns true; with null they all return false.
    /// </summary>
    sealed class Board : ITouchBoard
    {
        public bool IsPlaying { get; set; } = true;
        public readonly Dictionary<Vector2, List<ITouchHero?>> Slots = [];
        public readonly Dictionary<Vector2, List<Vector3>> Points = [];
        public readonly List<string> Calls = [];
        public string? Succeeds;
        public bool MarksOn;
        public int MergeCues;

        public IReadOnlyList<ITouchHero?> SlotHeroesAt(Vector2 p) => Slots.TryGetValue(p, out var s) ? s : [];
        public IReadOnlyList<Vector3> HitPointsAt(Vector2 p) => Points.TryGetValue(p, out var s) ? s : [];
        /// <summary>
        /// Divides the finger position by 100 for x and z and keeps the height of the given point.
        /// AtA (100, 100) thus becomes (1, 0, 1), exactly A's slot.
        /// </summary>
        public Vector3 FingerPointAtDepthOf(Vector2 p, Vector3 world) => new(p.X / 100f, world.Y, p.Y / 100f);
        public void FindSameHeroSlot(ITouchHero hero) => MarksOn = true;
        public void ReleaseSameHeroSlot() => MarksOn = false;
        /// <summary>
        /// Notes the request before answering, so refused ones appear in Calls too and the order of
        /// attempts can be checked.
        /// </summary>
        bool Call(string name) { Calls.Add(name); return Succeeds == name; }
        public bool RequestSpiritHero(ITouchHero a, ITouchHero b) => Call("Spirit");
        public bool RequestMonkeyKingHero(ITouchHero a, ITouchHero b) => Call("MonkeyKing");
        public bool RequestPromotionHero(ITouchHero a, ITouchHero b) => Call("Promotion");
        public bool RequestCombineHeroes(ITouchHero a, ITouchHero b) => Call("Combine");
        public bool RequestSwitchHeroes(ITouchHero a, ITouchHero b) => Call("Switch");
        public void PlayMergeCue() => MergeCues++;
    }

    /// <summary>
    /// AtEmpty hits a slot that holds no hero, while Outside hits no slot at all. The manager has
    /// to cope with both.
    /// </summary>
    static readonly Vector2 AtA = new(100, 100), AtB = new(300, 100), AtEmpty = new(500, 100), Outside = new(900, 900);

    static (Board board, InGameTouchManager touch, Hero a, Hero b) Setup()
    {
        var board = new Board();
        var a = new Hero("A", new Vector3(1, 0, 1));
        var b = new Hero("B", new Vector3(3, 0, 1));
        board.Slots[AtA] = [a];
        board.Slots[AtB] = [b];
        board.Slots[AtEmpty] = [null];
        return (board, new InGameTouchManager(board), a, b);
    }

    /// <summary>
    /// The requests stop at the first that succeeds, and a merge plays one cue. In the last row the
    /// swap is tried after four refusals, without a cue.
    /// </summary>
    [Theory]
    [InlineData("Spirit", "Spirit", 1)]
    [InlineData("MonkeyKing", "Spirit,MonkeyKing", 1)]
    [InlineData("Promotion", "Spirit,MonkeyKing,Promotion", 1)]
    [InlineData("Combine", "Spirit,MonkeyKing,Promotion,Combine", 1)]
    [InlineData(null, "Spirit,MonkeyKing,Promotion,Combine,Switch", 0)]
    public void DropOnAnotherHero_TriesTheMergesInOrderThenSwaps(string? succeeds, string calls, int cues)
    {
        var (board, touch, a, _) = Setup();
        board.Succeeds = succeeds;
        touch.Began(AtA);
        Assert.Same(a, touch.SelectedHero);
        Assert.True(a.Selected);
        Assert.True(board.MarksOn);

        touch.Ended(AtB);
        Assert.Equal(calls.Split(','), board.Calls);
        Assert.Equal(cues, board.MergeCues);
        // The touch ends the same way whichever request succeeded, even when none did: nothing
        // selected and the marks off.
        Assert.Null(touch.SelectedHero);
        Assert.False(a.Selected);
        Assert.False(board.MarksOn);
    }

    /// <summary>
    /// These names select the cases of the switch below. A name without a case would drop A on B
    /// unhindered and fail on the empty Calls check.
    /// </summary>
    public static TheoryData<string> NoRequestDrops => ["empty slot", "itself", "outside", "target locked", "target growing", "dragged growing", "dragged locked"];

    [Theory]
    [MemberData(nameof(NoRequestDrops))]
    public void DropsThatAskForNothing_PutTheHeroBackOnItsSlot(string where)
    {
        var (board, touch, a, b) = Setup();
        touch.Began(AtA);
        touch.Moved(AtB);
        Vector2 drop = AtB;
        // The flags are set after Began because a locked hero cannot be picked up. They cover a
        // state that changes during the drag.
        switch (where)
        {
            case "empty slot": drop = AtEmpty; break;
            case "itself": drop = AtA; break;
            case "outside": drop = Outside; break;
            case "target locked": b.IsHeroLocked = true; break;
            case "target growing": b.isGrowth = true; break;
            case "dragged growing": a.isGrowth = true; break;
            case "dragged locked": a.IsHeroLocked = true; break;
        }
        board.Points[AtB] = [new Vector3(3, 0, 1)];
        touch.Moved(AtB);
        // Proves that the drag really moved the hero; otherwise its return to the slot below would
        // hold without any work.
        Assert.NotEqual(a.SlotPosition, a.Position);

        touch.Ended(drop);
        Assert.Empty(board.Calls);
        Assert.Equal(a.SlotPosition, a.Position);
        Assert.Null(touch.SelectedHero);
        Assert.False(board.MarksOn);
    }

    [Fact]
    public void Drag_KeepsTheHeroUnderTheFingerAtDragHeight()
    {
        var (board, touch, a, _) = Setup();
        touch.Began(AtA); // finger world point (1, 0, 1): offset zero in x and z
        Assert.Equal(Vector3.Zero, touch.Offset);
        // Two hits at different places and heights show which one is used. The expected y of 1 is
        // the drag height, not the 0 of the chosen hit.
        board.Points[new Vector2(250, 400)] = [new Vector3(9, 5, 9), new Vector3(2.5f, 0, 4)];
        touch.Moved(new Vector2(250, 400));
        Assert.Equal(new Vector3(2.5f, 1, 4), a.Position); // the last hit decides
    }

    [Fact]
    public void AHeroStillSlidingIntoItsSlot_OrLocked_CannotBePickedUp()
    {
        var (board, touch, a, _) = Setup();
        // Even 0.01 away from its slot a hero counts as still moving and is refused.
        a.Position = a.SlotPosition + new Vector3(0.01f, 0, 0);
        touch.Began(AtA);
        Assert.Null(touch.SelectedHero);
        Assert.False(board.MarksOn);

        a.Position = a.SlotPosition;
        a.IsHeroLocked = true;
        touch.Began(AtA);
        Assert.Null(touch.SelectedHero);
    }

    [Fact]
    public void TheLastSlotHitDecidesThePickUp()
    {
        var (board, touch, a, b) = Setup();
        // One finger position hits two slots, with B last in the list.
        board.Slots[new Vector2(7, 7)] = [a, b];
        touch.Began(new Vector2(7, 7));
        Assert.Same(b, touch.SelectedHero);
    }

    [Fact]
    public void WhileNotPlaying_PressDragAndReleaseDoNothing()
    {
        var (board, touch, a, _) = Setup();
        board.IsPlaying = false;
        touch.Began(AtA);
        Assert.Null(touch.SelectedHero);

        // The second half covers a battle that stops while a hero is held: picked up in play, then
        // moved and released out of play.
        board.IsPlaying = true;
        touch.Began(AtA);
        board.IsPlaying = false;
        // Gives the move a point to follow, so the hero stays on its slot because the move is
        // ignored and not for want of a hit.
        board.Points[AtB] = [new Vector3(3, 0, 1)];
        touch.Moved(AtB);
        touch.Ended(AtB);
        Assert.Equal(a.SlotPosition, a.Position);
        Assert.Empty(board.Calls);
        Assert.Same(a, touch.SelectedHero); // still held: the battle resumes with it in hand
    }
}
