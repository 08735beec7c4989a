/*
 * Connects the touch input to the live battle. The constructor gives the slots boxes for camera
 * rays to hit; the input then asks what lies under a screen point, gets heroes as HeroHandle
 * wrappers and hands those back in its requests. These unwrap the heroes and return
 * InGameManager's answer unchanged.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Battle.Touch;

/// <summary>The live battle as the board touch input sees it: camera rays onto the slots and the floor.</summary>
public sealed class BattleTouchBoard : ITouchBoard
{
    /// <summary>Height of the slot boxes the finger hits.</summary>
    const float SlotBoxHeight = 0.3f;

    readonly InGameManager gm;
    readonly Dictionary<InGameHero, HeroHandle> handles = [];

    public BattleTouchBoard(InGameManager gm)
    {
        this.gm = gm;
        foreach (var slot in gm.boardManager.inGameBoard.slots)
        {
            // A slot that has a collider keeps it, so a second board built over the same slots
            // does not double the hits.
            if (slot.GameObject.GetComponent<Collider>() is not null) continue;
            float size = BattleMap.SlotSpacing * 0.95f;
            slot.GameObject.AddComponent(new BoxCollider { Size = new Vector3(size, SlotBoxHeight, size) });
        }
    }

    static Camera Cam => Camera.Main;

    public bool IsPlaying => gm.IsPlaying;

    public IReadOnlyList<ITouchHero?> SlotHeroesAt(Vector2 screenPoint)
    {
        var list = new List<ITouchHero?>();
        foreach (var hit in Physics.RaycastAll(Cam.ScreenPointToRay(screenPoint), tag: "Slot"))
        {
            var hero = hit.GameObject.GetComponent<InGameHeroSlot>()?.hero;
            // An empty slot still adds a null, so the caller can tell it from a point off the
            // slots, which gives an empty list.
            list.Add(hero is null ? null : Handle(hero));
        }
        return list;
    }

    public IReadOnlyList<Vector3> HitPointsAt(Vector2 screenPoint)
    {
        var ray = Cam.ScreenPointToRay(screenPoint);
        var points = new List<Vector3>();
        foreach (var hit in Physics.RaycastAll(ray)) points.Add(hit.Point);
        // The map's floor lies under everything at height 0.
        if (MathF.Abs(ray.Direction.Y) > 1e-6f)
        {
            // Solves Origin.Y + t * Direction.Y = 0: from height 10 with direction -0.5, t is 20.
            // A negative t puts the floor behind the ray's start. The floor point comes last,
            // whatever its distance.
            float t = -ray.Origin.Y / ray.Direction.Y;
            if (t > 0) points.Add(ray.GetPoint(t));
        }
        return points;
    }

    public Vector3 FingerPointAtDepthOf(Vector2 screenPoint, Vector3 worldPosition)
    {
        var cam = Cam;
        // Depth along the view direction, not the straight distance to the camera, so the result
        // lies on the plane through worldPosition that faces the camera.
        float depth = Vector3.Dot(worldPosition - cam.Position, cam.Forward);
        return cam.ScreenToWorld(new Vector3(screenPoint, depth));
    }

    public void FindSameHeroSlot(ITouchHero hero)
    {
        var h = ((HeroHandle)hero).Hero;
        gm.boardManager.FindSameHeroSlot(h.HeroId, h.data.step);
    }

    public void ReleaseSameHeroSlot() => gm.boardManager.ReleaseSameHeroSlot();

    static InGameHero H(ITouchHero h) => ((HeroHandle)h).Hero;

    /// <summary>
    /// The slot passed is that of the hero dropped on. H throws for an ITouchHero that is not a
    /// HeroHandle.
    /// </summary>
    public bool RequestSpiritHero(ITouchHero s, ITouchHero c) => gm.RequestSpiritHero(H(c).slot, H(s), H(c));
    public bool RequestMonkeyKingHero(ITouchHero s, ITouchHero c) => gm.RequestMonkeyKingHero(H(c).slot, H(s), H(c));
    public bool RequestPromotionHero(ITouchHero s, ITouchHero c) => gm.RequestPromotionHero(H(c).slot, H(s), H(c));
    public bool RequestCombineHeroes(ITouchHero s, ITouchHero c) => gm.RequestCombineHeroes(H(c).slot, H(s), H(c));
    public bool RequestSwitchHeroes(ITouchHero s, ITouchHero c) => gm.RequestSwitchHeroes(H(c).slot, H(s), H(c));

    public void PlayMergeCue() => gm.Cue("vxm_sfx_hero_merge");

    HeroHandle Handle(InGameHero hero)
    {
        // One handle per hero for this board's life, so repeated hits on a hero yield the same
        // reference.
        if (!handles.TryGetValue(hero, out var h)) handles[hero] = h = new HeroHandle(hero);
        return h;
    }

    sealed class HeroHandle(InGameHero hero) : ITouchHero
    {
        public InGameHero Hero { get; } = hero;

        public Vector3 Position
        {
            get => Hero.Transform.LocalPosition;
            set => Hero.Transform.LocalPosition = value;
        }

        public Vector3 SlotPosition => Hero.SlotPosition;
        public bool IsHeroLocked => Hero.IsHeroLocked;
        public bool isGrowth => Hero.isGrowth;

        public void SetSelected(bool selected)
        {
            if (selected) Hero.SetSelected();
            else Hero.RestoreSelection();
        }
    }
}
