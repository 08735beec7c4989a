/*
 * Turns the live battle objects into one frame of 3D drawing. Draw first has Collect walk the
 * active objects and sort what they show into solid, veil and glow lists, lights, and the lists
 * the 2D layer reads afterwards; then it draws the room, the solids, the veils and the glows in
 * that order. Dictionaries keyed by object remember what motion needs from frame to frame, and
 * Sweep drops entries that are out of use. During loading, StartPreparing, Prepare and PrepareMap
 * build models and the room's picture ahead of the first frame.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Battle;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Platform;
using Vexmoor.Units;
using Vexmoor.Units.Effects;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Draws the battle's 3D world: the static map once-built mesh, then every live battle
/// object by its visual, with the host-side motion that the rules leave to assets (idle
/// bob, attack lunge, hit flash, death sink, spinning shots, growing bursts, pulsing zones).
/// It also collects what the 2D layer draws over the scene (HP bars, step labels, numbers,
/// trails) so the scene is walked once per frame.
/// </summary>
public sealed class BattleRenderer : IDisposable
{
    /// <summary>
    /// Raises heroes and the effects tied to their slots; the overlay's bursts start from the same
    /// height, so change it with both in mind.
    /// </summary>
    public const float HeroLift = 0.14f;
    public const float EnemyLift = 0.03f;
    /// <summary>Models are sculpted about a unit tall; the board's slots leave room for a little more.</summary>
    public const float HeroScale = 1.3f;
    public const float EnemyScale = 1.3f;

    readonly BattleModels models = new();
    readonly BoardFeedback feedback = new();
    /// <summary>
    /// The moving models and the room have separate shaders, and each needs its own lights set
    /// before it draws.
    /// </summary>
    readonly BattleShader shader = new(perPixel: false);
    readonly BattleShader mapShader = new(perPixel: true);
    Material material, mapMaterial;
    /// <summary>
    /// The three lists are refilled by Collect and differ only in how Draw blends them. They are
    /// cleared rather than remade, so their storage is reused.
    /// </summary>
    readonly List<(ModelAsset Model, Matrix4x4 World, Color Tint, float Glow)> opaque = [];
    readonly List<(ModelAsset Model, Matrix4x4 World, Color Tint, float Glow)> glowing = [];
    readonly List<(ModelAsset Model, Matrix4x4 World, Color Tint, float Glow)> veils = [];
    /// <summary>
    /// Position, reach and colour. The room's lights go in first and effects take the places left
    /// up to the shader's limit.
    /// </summary>
    readonly List<(Vector3 Position, float Radius, Vector3 Color)> lights = [];
    /// <summary>
    /// Kept across frames, because a trail is built from the positions of earlier ones.
    /// </summary>
    readonly Dictionary<GameObject, Trail> trails = [];
    /// <summary>
    /// The HP last seen, when the hit flash ends, and when dying began; a negative start means the
    /// enemy is not dying.
    /// </summary>
    readonly Dictionary<Enemy, (int Hp, float FlashUntil, float DeathStart)> enemyLooks = [];
    /// <summary>
    /// The attack trigger last seen and when the current lunge began.
    /// </summary>
    readonly Dictionary<InGameHero, (int Trigger, float LungeStart)> heroLooks = [];
    /// <summary>
    /// Scratch lists for Sweep, empty between calls: keys are gathered first and removed after the
    /// loop over the dictionary.
    /// </summary>
    readonly List<GameObject> stale = [];
    readonly List<Enemy> staleEnemies = [];
    readonly List<InGameHero> staleHeroes = [];
    int frame;
    float time;

    readonly MapLayer mapLayer = new();
    /// <summary>
    /// Made once and handed to the map layer, so no closure is created per frame.
    /// </summary>
    readonly Action<ModelAsset> drawMap;

    public BattleRenderer()
    {
        // The lambda reads the material and shader when it runs, so it can be made before the
        // material is loaded below.
        drawMap = m => DrawModel(m, Matrix4x4.Identity, Color.White, 0, mapMaterial, mapShader);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        mapMaterial = Raylib.LoadMaterialDefault();
        mapMaterial.Shader = mapShader.Shader;
    }

    /// <summary>What the 2D layer draws this frame, gathered while the scene is walked.</summary>
    public readonly List<Enemy> Enemies = [];
    public readonly List<InGameHero> Heroes = [];
    public readonly List<InGameDamage> Damages = [];
    /// <summary>
    /// These lists hold good from one Draw to the next; the walk empties and refills them.
    /// </summary>
    public readonly List<(Vector3 Position, int Amount, float Alpha)> Runes = [];
    public readonly List<(Trail Trail, Color Color)> Trails = [];
    public BoardFeedback Feedback => feedback;
    /// <summary>
    /// Meshes drawn for live objects in the last frame. The room and the warming draws are not
    /// counted.
    /// </summary>
    public int DrawCalls { get; private set; }
    public int ModelsBuilt => models.Built;

    /// <summary>Starts making every model the battle can show, on a worker, while the spinner is up.</summary>
    public void StartPreparing() => models.StartSculpting();

    /// <summary>Uploads the models made so far (each spinner frame); <paramref name="finish"/> makes the rest now.</summary>
    public void Prepare(bool finish) => models.UploadSculpted(finish);

    /// <summary>Whether the room's shape is made, so its picture can be drawn without waiting.</summary>
    public bool MapShapeReady => models.MapReady;

    /// <summary>Draws the room's picture for this view now (behind the spinner), so the battle's first frame only lays it down.</summary>
    public void PrepareMap(Camera camera, Letterbox box, float realTime)
    {
        // The torch flicker is worked out from this time, so it must be set before the room lights
        // are added.
        time = realTime;
        lights.Clear();
        AddRoomLights();
        camera.PixelSize = box.Canvas;
        mapShader.SetLights(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lights));
        // Asking for the map waits for the worker if its shape is still being made; check
        // MapShapeReady first to keep the spinner moving.
        mapLayer.Prepare(camera, box, mapShader, drawMap, models.Map);
    }
    public int Objects { get; private set; }

    /// <param name="warmStates">Also draw each way of drawing a model once (see <see cref="DrawEveryState"/>).</param>
    public unsafe void Draw(Camera camera, Letterbox box, int framebufferWidth, int framebufferHeight, float realTime, bool warmStates = false)
    {
        // Time and frame come before Collect, which uses them for motion and for marking the
        // trails seen in this frame.
        time = realTime;
        frame++;
        Collect();

        var (x, y, w, h) = box.PixelRect;
        // Points projected through the camera come out in canvas units from here on, which is what
        // the 2D layer expects.
        camera.PixelSize = box.Canvas;
        // This is a view onto the list's own storage, so no light may be added while it is in use.
        // Collect has finished by now.
        var lit = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lights);
        shader.SetLights(lit);
        mapShader.SetLights(lit);
        // Flushes what raylib has batched so far; otherwise it would be drawn later, under the
        // viewport and state set for the 3D pass.
        Rlgl.DrawRenderBatchActive();
        // Must stay ahead of the map, which covers these draws.
        if (warmStates) DrawEveryState(camera, x, framebufferHeight - y - h, w, h);
        mapLayer.Draw(camera, box, framebufferWidth, framebufferHeight, mapShader, drawMap, models.Map);
        // The letterbox counts from the top and the viewport from the bottom: with 1200 rows, y 0
        // and height 1080, the bottom is 120.
        Rlgl.Viewport(x, framebufferHeight - y - h, w, h);
        WorldPass.Begin(camera);
        shader.SetViewPosition(camera.Position);

        int calls = 0;
        // Remembers the mode in force, so the state changes only where two neighbouring models
        // differ.
        int culling = 0;
        foreach (var d in opaque)
        {
            int cull = WorldPass.FarFacesOf(d.Model, d.World);
            if (cull != culling) WorldPass.CullFarFaces(culling = cull);
            calls += DrawModel(d.Model, d.World, d.Tint, d.Glow);
        }
        // Veils and glows show both sides of their faces, so culling must be off before they
        // start.
        if (culling != 0) WorldPass.CullFarFaces(0);

        // Ground effects are see-through veils: overlapping zones deepen in colour, never burn white.
        Rlgl.DisableDepthMask();
        foreach (var d in veils) calls += DrawModel(d.Model, d.World, d.Tint, d.Glow);
        // Light-like parts add up and never hide what is behind them.
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var d in glowing) calls += DrawModel(d.Model, d.World, d.Tint, d.Glow);
        Raylib.EndBlendMode();
        // Depth writes have to come back on, or the next frame's solid models would not hide one
        // another.
        Rlgl.EnableDepthMask();

        WorldPass.End();
        // Gives the whole window back to the 2D drawing that follows.
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        DrawCalls = calls;
    }

    /// <summary>
    /// The software renderer builds its code for a way of drawing (culling, blending, depth
    /// writes) the first time a draw uses it, tens of milliseconds each: a zone or a glow first
    /// seen mid-battle stalled that frame. Drawing each once here, where the room's picture is
    /// laid over it straight after, builds them all behind the spinner.
    /// </summary>
    void DrawEveryState(Camera camera, int x, int bottom, int w, int h)
    {
        // Any built model would do, since the point is the state and not the shape. A way of
        // drawing added to Draw needs its counterpart here, or its first use stalls a frame again.
        var mark = models.SameHeroMark;
        var world = Matrix4x4.CreateTranslation(camera.Position + camera.Forward * 4);
        // A negative scale on one axis reverses the winding of the triangles, which is the case
        // the -1 mode is for.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * world;
        Rlgl.Viewport(x, bottom, w, h);
        WorldPass.Begin(camera);
        shader.SetViewPosition(camera.Position);
        // Zero comes last so culling is off for the two blended draws below, as it is in Draw.
        foreach (int cull in (ReadOnlySpan<int>)[1, -1, 0])
        {
            WorldPass.CullFarFaces(cull);
            DrawModel(mark, cull < 0 ? mirrored : world, Color.White, 0.5f);
        }
        Rlgl.DisableDepthMask();
        // The half alpha and the glow values match what Veil and Glow hand over.
        DrawModel(mark, world, new Color(255, 255, 255, 128), -0.4f);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawModel(mark, world, Color.White, -0.5f);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        WorldPass.End();
    }

    int DrawModel(ModelAsset model, Matrix4x4 world, Color tint, float glow) => DrawModel(model, world, tint, glow, material, shader);

    static unsafe int DrawModel(ModelAsset model, Matrix4x4 world, Color tint, float glow, Material material, BattleShader shader)
    {
        // System.Numerics keeps the translation in the last row while raylib expects it in the
        // last column.
        var m = Matrix4x4.Transpose(world);
        // The maps lie behind a pointer shared by later draws, so the tint stays until the next
        // call sets its own.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        foreach (var (mesh, emission) in model.Parts)
        {
            // Each part has its own emission and the glow is added to it; a negative glow dims
            // parts that already shine.
            shader.SetEmission(emission + glow);
            Raylib.DrawMesh(mesh, material, m);
        }
        return model.Parts.Count;
    }

    /// <summary>The torches and the gate: the lights the room has whatever is on the board.</summary>
    void AddRoomLights()
    {
        for (int i = 0; i < DungeonMap.Torches.Length; i++)
        {
            var t = DungeonMap.Torches[i];
            // Runs from 0.7 to 1. Speeds and phases are the same as those of the overlay's halos,
            // so light and halo flicker together; change them as a pair.
            float flicker = 0.85f + 0.1f * MathF.Sin(time * 9.3f + i * 1.7f) + 0.05f * MathF.Sin(time * 23f + i);
            lights.Add((t, 5.2f, new Vector3(1.0f, 0.55f, 0.22f) * 1.25f * flicker));
        }
        lights.Add((DungeonMap.Gate, 4f, new Vector3(0.2f, 0.7f, 0.6f) * (0.9f + 0.1f * MathF.Sin(time * 2))));
    }

    void Collect()
    {
        opaque.Clear();
        glowing.Clear();
        veils.Clear();
        lights.Clear();
        Enemies.Clear();
        Heroes.Clear();
        Damages.Clear();
        Runes.Clear();
        Trails.Clear();
        Objects = 0;
        // Added without a check against the limit, and before the walk, so effects cannot push the
        // room's lights out.
        AddRoomLights();
        var gm = InGameManager.Instance;
        // Must come before the walk, because AddHero reports each hero to the feedback; EndFrame
        // then gets the finished hero list.
        feedback.BeginFrame(gm);
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        feedback.EndFrame(Heroes, gm, time);
        // Runs after the walk, which has marked the trails still in use.
        Sweep();
    }

    void Walk(GameObject obj)
    {
        // An inactive object hides its children too, whatever their own state. An active one
        // without a visual is still searched for children that have one.
        if (!obj.ActiveSelf) return;
        if (obj.Visual is { } visual) Add(obj, VisualCatalog.Resolve(visual));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    void Add(GameObject obj, VisualKey key)
    {
        // Counts each object with a visual, including kinds the switch draws nothing for.
        Objects++;
        var pos = obj.Transform.Position;
        switch (key.Kind)
        {
            case VisualKind.Hero: AddHero(obj, key, pos); break;
            case VisualKind.Enemy: AddEnemy(obj, key, pos); break;
            case VisualKind.Projectile: AddShot(obj, key, pos); break;
            case VisualKind.Slot:
                // The pattern fails both when the component is missing and when its flag is off.
                if (obj.GetComponent<InGameHeroSlot>() is { sameCardParticleOn: true })
                {
                    float pulse = 0.6f + 0.4f * MathF.Sin(time * 8);
                    Glow(models.SameHeroMark, Matrix4x4.CreateTranslation(pos + new Vector3(0, HeroLift + 0.01f, 0)), pulse);
                }
                break;
            case VisualKind.Explosion:
            {
                float t = Progress(obj);
                // Vectors multiply from the left here, so the order is scale, turn, move; moving
                // first would swing the burst round the world's origin.
                var m = Matrix4x4.CreateScale(0.5f + 0.9f * t) * Matrix4x4.CreateRotationY(t * 2) * Matrix4x4.CreateTranslation(pos + new Vector3(0, 0.45f, 0));
                Glow(models.Get(key), m, 1 - t);
                break;
            }
            case VisualKind.Poison or VisualKind.Infection:
            {
                var target = obj.GetComponent<InGameAttached>()?.target;
                // Sits just above the enemy's head, or at 1.1 when there is no target or data.
                // Poison then drops half a unit, so both marks can be read on one enemy.
                float lift = target?.data is { } d ? EnemyModels.TopOf(d.id, 1) + 0.15f : 1.1f;
                if (key.Kind == VisualKind.Poison) lift -= 0.5f;
                var m = Matrix4x4.CreateRotationY(time * 2.5f) * Matrix4x4.CreateTranslation(pos + new Vector3(0, lift + 0.04f * MathF.Sin(time * 5), 0));
                Solid(models.Get(key), m, Color.White, 0.6f);
                break;
            }
            case VisualKind.Aura:
            {
                var hero = obj.GetComponent<InGameHeroAttached>()?.target;
                // Follows the hero it belongs to and falls back on its own place without one.
                var at = hero is not null ? hero.Transform.Position : pos;
                var m = Matrix4x4.CreateRotationY(time * 1.5f) * Matrix4x4.CreateTranslation(at + new Vector3(0, HeroLift + 0.02f, 0));
                Glow(models.Get(key), m, 0.55f + 0.25f * MathF.Sin(time * 4));
                break;
            }
            case VisualKind.FireZone or VisualKind.BlightZone:
            {
                var zone = obj.GetComponent<InGameInstalledZone>();
                // Without the component the zone shows at full size and strength: 1 second left
                // gives a fade of 1.
                float left = zone?.runningTime ?? 1;
                float fade = Math.Clamp(left / 0.5f, 0, 1);
                // Grows during the first quarter second: after 0.125 seconds this is 0.5, which
                // makes the radius 65% of the range. The fade takes the last half second.
                float grow = zone is null ? 1 : Math.Clamp((zone.LIFETIME - left) / 0.25f, 0, 1);
                float r = BattleDataManager.GetRange(InGameInstalled.RANGE) * (0.3f + 0.7f * grow);
                var m = Matrix4x4.CreateScale(r, 1 + 0.15f * MathF.Sin(time * 11 + pos.X), r) * Matrix4x4.CreateRotationY(time * 0.7f) * Matrix4x4.CreateTranslation(pos with { Y = 0.05f });
                Veil(models.Get(key), m, fade * (0.5f + 0.1f * MathF.Sin(time * 7)));
                var c = key.Kind == VisualKind.FireZone ? new Vector3(1f, 0.45f, 0.1f) : new Vector3(0.4f, 0.9f, 0.2f);
                // Effects claim a light only while one is free; past the limit the zone is drawn
                // without its own light.
                if (lights.Count < BattleShader.MaxLights) lights.Add((pos with { Y = 0.6f }, 3f, c * fade));
                break;
            }
            case VisualKind.DevilBlast or VisualKind.ThorBlast: AddBlast(obj, key, pos); break;
            case VisualKind.Sparkle:
            {
                float t = Progress(obj);
                var m = Matrix4x4.CreateScale(0.6f + 0.6f * t) * Matrix4x4.CreateRotationY(t * 4) * Matrix4x4.CreateTranslation(pos + new Vector3(0, HeroLift, 0));
                Glow(models.Get(key), m, 1 - t);
                break;
            }
            case VisualKind.DrawEffect:
            {
                float t = Progress(obj);
                // The pillar shoots up from 0.3 to 1.2 of its height, fastest at first, while
                // narrowing to 60%.
                var m = Matrix4x4.CreateScale(1 - 0.4f * t, 0.3f + 0.9f * MathF.Sqrt(t), 1 - 0.4f * t) * Matrix4x4.CreateTranslation(pos + new Vector3(0, HeroLift, 0));
                Glow(models.Get(key), m, 1 - t);
                break;
            }
            case VisualKind.LevelUpEffect:
            {
                float t = Progress(obj);
                var m = Matrix4x4.CreateRotationY(t * 3) * Matrix4x4.CreateTranslation(pos + new Vector3(0, HeroLift + t * 0.8f, 0));
                // Squaring keeps it bright for longer: halfway through, it still has 75% of its
                // strength.
                Glow(models.Get(key), m, 1 - t * t);
                break;
            }
            case VisualKind.DamageNumber:
                if (obj.GetComponent<InGameDamage>() is { } dmg) Damages.Add(dmg);
                break;
            case VisualKind.RuneNumber:
                if (obj.VisualState is int amount)
                {
                    // The pick-up rises and fades by its own rule when it has one; else by the effect's run.
                    var sp = obj.GetComponent<Vexmoor.Battle.UI.InGameSP>();
                    float t = Progress(obj);
                    var at = sp is null ? pos + new Vector3(0, t * 0.9f, 0) : pos;
                    // Without its own rule the number stays solid for 70% of the run and then
                    // fades evenly, so 85% gives 0.5.
                    float alpha = sp?.Alpha ?? (t < 0.7f ? 1 : (1 - t) / 0.3f);
                    Runes.Add((at, amount, alpha));
                }
                break;
        }
    }

    /// <summary>0 → 1 over a pooled effect's run.</summary>
    static float Progress(GameObject obj)
    {
        // The floor of 0.01 prevents a division by zero. An object with neither component stays at
        // 0, the start of its effect.
        if (obj.GetComponent<InGameAnimationPoolObject>() is { } a) return Math.Clamp(a.elapsed / MathF.Max(a.duration, 0.01f), 0, 1);
        if (obj.GetComponent<InGameSkillEffect>() is { } s) return Math.Clamp(s.elapsed / MathF.Max(s.runTime, 0.01f), 0, 1);
        return 0;
    }

    void AddHero(GameObject obj, VisualKey key, Vector3 pos)
    {
        var hero = obj.GetComponent<InGameHero>();
        var model = models.Get(key);
        // Leaves before the hero is listed, so one without a model gets no step label either.
        if (model is null) return;
        float lunge = 0;
        if (hero is not null)
        {
            Heroes.Add(hero);
            feedback.See(hero, time);
            // A hero seen for the first time takes the current trigger and a start long past, so
            // it does not lunge on appearing. A changed trigger starts a new lunge.
            if (!heroLooks.TryGetValue(hero, out var look)) look = (hero.attackTrigger, -10);
            else if (look.Trigger != hero.attackTrigger) look = (hero.attackTrigger, time);
            heroLooks[hero] = look;
            float since = time - look.LungeStart;
            // Half a sine wave over a quarter second: zero at both ends and 1 at 0.125 seconds, so
            // the hero goes out and back without a jump.
            if (since < 0.25f) lunge = MathF.Sin(since / 0.25f * MathF.PI);
        }
        var rot = obj.Transform.Rotation;
        // The instance id shifts the phase, so heroes do not bob in unison.
        float bob = 0.015f * MathF.Sin(time * 2.2f + (hero?.instanceID ?? 0));
        bool selected = hero?.isSelected == true;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        int step = hero?.data?.step ?? 1;
        float size = HeroScale * HeroLooks.StepScale(step) * (hero is null ? 1 : feedback.PopScale(hero, time));
        // The lunge widens the model by up to 6% and flattens it by 5%, then carries it 0.12
        // forward along its facing.
        var world = Matrix4x4.CreateScale(size * (1 + 0.06f * lunge), size * (1 - 0.05f * lunge), size * (1 + 0.06f * lunge))
            * Matrix4x4.CreateFromQuaternion(rot)
            * Matrix4x4.CreateTranslation(pos + new Vector3(0, HeroLift + bob + (selected ? 0.25f : 0), 0) + forward * 0.12f * lunge);
        // Higher steps glow a little from within, on top of their ring and size.
        float stepGlow = 0.03f * (HeroLooks.Clamp(step) - 1);
        // Being selected replaces the lunge's glow, while step glow and flash are added in either
        // case. Step 4 adds 0.09.
        Solid(model, world, Color.White, (selected ? 0.35f : lunge * 0.25f) + stepGlow + (hero is null ? 0 : feedback.Flash(hero, time)));
        if (hero is not null)
        {
            // The ring goes with the hero, also while it is carried to another slot.
            var ringAt = pos + new Vector3(0, HeroLift + 0.005f + (selected ? 0.25f : 0), 0);
            // The ring takes the carried height but not the bob or the lunge, so it stays steady
            // under the moving hero.
            Solid(models.StepRing(step), Matrix4x4.CreateTranslation(ringAt), Color.White, 0.05f);
        }
    }

    void AddEnemy(GameObject obj, VisualKey key, Vector3 pos)
    {
        var enemy = obj.GetComponent<Enemy>();
        var model = models.Get(key);
        if (model is null || enemy is null) return;
        // A new enemy starts from its present HP, so it does not flash on appearing.
        if (!enemyLooks.TryGetValue(enemy, out var look)) look = (enemy.data?.curHp ?? 0, 0, -1);
        int hp = enemy.data?.curHp ?? 0;
        // Only a drop flashes; a rise just updates the remembered value.
        if (hp < look.Hp) look.FlashUntil = time + 0.09f;
        look.Hp = hp;
        float sink = 0, tilt = 0;
        if (enemy.IsDying)
        {
            // True on the first dying frame only, so the boss burst is fired once per death.
            if (look.DeathStart < 0)
            {
                look.DeathStart = time;
                if (EnemyModels.IsBoss(key.Id)) feedback.BossDown(pos, time);
            }
            float t = Math.Clamp((time - look.DeathStart) / Enemy.DeathTime, 0, 1);
            sink = t;
            tilt = t * 80;
        }
        else
        {
            // Clearing the start lets an enemy that is used again die afresh. Dying ones are left
            // out of the list below and so lose their HP bar.
            look.DeathStart = -1;
            Enemies.Add(enemy);
        }
        // The look is a copied value, so the changes count only once written back.
        enemyLooks[enemy] = look;
        float scale = obj.Transform.LocalScale.X * EnemyScale * EnemyModels.DrawScale(key.Id);
        // The absolute value makes small hops from 0 to 0.04 and keeps the feet from dipping below
        // the ground.
        float walk = MathF.Abs(MathF.Sin(time * 8 + enemy.index)) * 0.04f;
        // The tilt comes before the facing, so the enemy topples along its own axis wherever it
        // looks, shrinking to half its size and sinking 0.3.
        var world = Matrix4x4.CreateScale(scale * (1 - 0.5f * sink))
            * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180)
            * Matrix4x4.CreateFromQuaternion(obj.Transform.Rotation)
            * Matrix4x4.CreateTranslation(pos + new Vector3(0, EnemyLift + walk - sink * 0.3f, 0));
        bool flash = time < look.FlashUntil;
        Solid(model, world, flash ? new Color(255, 220, 220, 255) : Color.White, flash ? 0.9f : 0.28f);
    }

    void AddShot(GameObject obj, VisualKey key, Vector3 pos)
    {
        var model = models.Get(key);
        if (model is null) return;
        if (!trails.TryGetValue(obj, out var trail)) trails[obj] = trail = new Trail();
        var shotPos = pos + new Vector3(0, 0.55f, 0);
        // Pushed before the heading is read, so this frame's move counts. The frame stamp keeps
        // Sweep from dropping the trail.
        trail.Push(shotPos);
        trail.SeenFrame = frame;
        var look = EffectModels.ShotOf(key.Id);
        // A shot with no heading yet points along +Z, the models' forward direction.
        var heading = trail.Heading ?? Vector3.UnitZ;
        float yaw = MathF.Atan2(heading.X, heading.Z);
        // The clamp guards Asin against rounding just past 1, which would give NaN. The sign is
        // turned because a positive turn about X tips +Z downward.
        float pitch = -MathF.Asin(Math.Clamp(heading.Y, -1, 1));
        var world = (look.Spins ? Matrix4x4.CreateRotationY(time * 14) : Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw))
            * Matrix4x4.CreateScale(1.3f)
            * Matrix4x4.CreateTranslation(shotPos);
        Solid(model, world, Color.White, 0.4f);
        Trails.Add((trail, look.Trail));
    }

    void AddBlast(GameObject obj, VisualKey key, Vector3 pos)
    {
        var fx = obj.GetComponent<InGameSkillEffect>();
        bool devil = key.Kind == VisualKind.DevilBlast;
        // Seconds of charging before the blast goes off. Without the component the elapsed time is
        // 0, so it stays at the start of the charge.
        float charge = devil ? 0.5f : 0.2f;
        float range = devil ? 5f : 6f;
        float e = fx?.elapsed ?? 0;
        var ground = pos with { Y = 0.05f };
        var color = devil ? new Vector3(1f, 0.3f, 0.08f) : new Vector3(0.5f, 0.75f, 1f);
        if (e < charge)
        {
            float k = e / charge;
            var m = Matrix4x4.CreateScale(0.3f + 0.5f * k) * Matrix4x4.CreateRotationY(time * 6) * Matrix4x4.CreateTranslation(ground);
            Glow(models.Get(key), m, 0.5f + 0.5f * k);
            if (lights.Count < BattleShader.MaxLights) lights.Add((ground + new Vector3(0, 1, 0), 3f, color * k));
            return;
        }
        // Counted from the end of the charge and finished 0.45 seconds later.
        float t = Math.Clamp((e - charge) / 0.45f, 0, 1);
        // Spreads from a quarter of the range to all of it, fastest at first: range 5 at a quarter
        // of the time gives 3.125.
        float r = range * (0.25f + 0.75f * MathF.Sqrt(t));
        var world = Matrix4x4.CreateScale(r, devil ? r * 0.45f : 1.2f + t, r) * Matrix4x4.CreateRotationY(time * 2) * Matrix4x4.CreateTranslation(ground);
        // Starts above 1 and is capped in Glow, so the blast holds full brightness for the first
        // sixth of the run before fading.
        Glow(models.Get(key), world, (1 - t) * 1.2f);
        if (lights.Count < BattleShader.MaxLights) lights.Add((ground + new Vector3(0, 1.5f, 0), range * 1.6f, color * 2.5f * (1 - t)));
    }

    void Solid(ModelAsset? model, Matrix4x4 world, Color tint, float glow)
    {
        if (model is not null) opaque.Add((model, world, tint, glow));
    }

    void Glow(ModelAsset? model, Matrix4x4 world, float strength)
    {
        // Takes a missing model, so callers can pass on what Get returns, and skips what would be
        // too faint to see.
        if (model is null || strength <= 0.01f) return;
        // Additive light is dimmed through its colour and not its alpha: a strength of 0.5 gives a
        // grey of 127.
        var c = (byte)Math.Clamp(strength * 255, 0, 255);
        // Glowing faces already shine at about twice their colour; additive layers need no more.
        glowing.Add((model, world, new Color(c, c, c, (byte)255), -0.5f));
    }

    void Veil(ModelAsset? model, Matrix4x4 world, float opacity)
    {
        if (model is null || opacity <= 0.01f) return;
        // A veil keeps its colour white and fades by alpha, because it is blended over the ground
        // instead of added to it.
        veils.Add((model, world, new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(opacity * 255, 0, 255)), -0.4f));
    }

    /// <summary>Drops the looks of objects no longer drawn, so pooled objects start fresh when reused.</summary>
    void Sweep()
    {
        // A shot missing from a single frame loses its trail, so a reused object does not draw a
        // line from its old place to the new one.
        foreach (var (obj, trail) in trails) if (trail.SeenFrame != frame) stale.Add(obj);
        foreach (var obj in stale) trails.Remove(obj);
        stale.Clear();
        // Hero and enemy looks are checked once in 60 frames, by whether their object is still
        // active.
        if (frame % 60 != 0) return;
        foreach (var e in enemyLooks.Keys) if (!e.GameObject.ActiveSelf) staleEnemies.Add(e);
        foreach (var e in staleEnemies) enemyLooks.Remove(e);
        staleEnemies.Clear();
        foreach (var h in heroLooks.Keys) if (!h.GameObject.ActiveSelf) staleHeroes.Add(h);
        foreach (var h in staleHeroes) heroLooks.Remove(h);
        staleHeroes.Clear();
    }

    /// <summary>Drops every per-object look (a new battle scene starts).</summary>
    public void Forget()
    {
        // Only memory tied to objects goes; models, map and shaders stay for the next battle.
        feedback.Reset();
        trails.Clear();
        enemyLooks.Clear();
        heroLooks.Clear();
    }

    public void Dispose()
    {
        mapLayer.Dispose();
        // Waits for a worker that is still sculpting before its meshes are unloaded.
        models.Dispose();
        // The materials share the shaders; unloading a material would unload its shader twice.
        shader.Dispose();
        mapShader.Dispose();
    }
}
