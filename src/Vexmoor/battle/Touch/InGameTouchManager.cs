using System.Numerics;

namespace Vexmoor.Battle.Touch;

/// <summary>
/// One finger on the board: press a hero to pick it up, drag it along, release it over another
/// hero to merge with it (special merges first) or, failing that, to swap places.
/// </summary>
public class InGameTouchManager
{
    /// <summary>Dragged heroes float at this height over the board.</summary>
    public const float DragHeight = 1f;

    readonly ITouchBoard board;
    ITouchHero? selectedHero;
    Vector3 offset;

    public InGameTouchManager(ITouchBoard board) => this.board = board;

    public ITouchHero? SelectedHero => selectedHero;
    public Vector3 Offset => offset;

    public void Began(Vector2 position)
    {
        if (board.IsPlaying) CheckSelectedHero(position);
    }

    public void Moved(Vector2 position)
    {
        if (board.IsPlaying) MoveHero(position);
    }

    public void Ended(Vector2 position)
    {
        if (board.IsPlaying) CheckCombineHero(position);
    }

    public void Canceled()
    {
        if (board.IsPlaying) CancelMoveHero();
    }

    void CheckSelectedHero(Vector2 position)
    {
        // The last slot the ray crosses decides.
        foreach (var slotHero in board.SlotHeroesAt(position)) selectedHero = slotHero;
        if (selectedHero is null) return;
        var hero = selectedHero;
        // A hero still sliding into its slot (or busy) cannot be picked up yet.
        if (hero.IsHeroLocked || hero.Position != hero.SlotPosition)
        {
            selectedHero = null;
            return;
        }
        offset = hero.Position - board.FingerPointAtDepthOf(position, hero.Position);
        hero.SetSelected(true);
        board.FindSameHeroSlot(hero);
    }

    void MoveHero(Vector2 position)
    {
        if (selectedHero is null) return;
        foreach (var p in board.HitPointsAt(position))
            selectedHero.Position = new Vector3(p.X, DragHeight, p.Z) + offset;
    }

    void CheckCombineHero(Vector2 position)
    {
        if (selectedHero is null) return;
        foreach (var combineHero in board.SlotHeroesAt(position))
        {
            var selected = selectedHero;
            if (selected is null) break;
            if (combineHero is null || combineHero == selected || combineHero.IsHeroLocked) break;
            if (selected.IsHeroLocked || selected.isGrowth || combineHero.isGrowth) break;

            bool merged = board.RequestSpiritHero(selected, combineHero)
                || board.RequestMonkeyKingHero(selected, combineHero)
                || board.RequestPromotionHero(selected, combineHero)
                || board.RequestCombineHeroes(selected, combineHero);
            if (merged) board.PlayMergeCue();
            else board.RequestSwitchHeroes(selected, combineHero);
            Release();
        }
        CancelMoveHero();
    }

    /// <summary>Puts a still-held hero back on its slot.</summary>
    public void CancelMoveHero()
    {
        if (!board.IsPlaying || selectedHero is null) return;
        selectedHero.Position = selectedHero.SlotPosition;
        Release();
    }

    void Release()
    {
        if (selectedHero is null) return;
        selectedHero.SetSelected(false);
        board.ReleaseSameHeroSlot();
        selectedHero = null;
    }
}
