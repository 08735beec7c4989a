/*
 * Checks the pool manager, which hands out copies of a template and takes them back for reuse. A
 * pool is registered under the name of an enum member, objects are taken by that member or its
 * name, and the PoolObject marker on each copy records which pool it belongs to. Most tests go
 * through WithPool, take and return objects, then compare the number available and the exact log
 * lines. The manager is one shared instance, so each class resets the game loop in its
 * constructor. A second class checks effects that return themselves when their particles stop.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class ObjectPoolManagerTests
{
    /// <summary>
    /// The member names serve as pool keys and appear in the expected log lines, so renaming one
    /// breaks the tests.
    /// </summary>
    enum TestPool { NONE = 0, fx_a = 1, fx_b = 2 }

    /// <summary>
    /// xUnit creates the class anew for each test case, so the reset runs before every one of them.
    /// </summary>
    public ObjectPoolManagerTests() => GameLoop.Reset();

    /// <summary>
    /// Visual is filled in so that a test can see that a copy carries over what its template holds.
    /// </summary>
    static GameObject Template(string name = "fx") => new(name) { Visual = "Ingame/Fx/" + name };

    static ObjectPoolManager WithPool(int size, bool fixedSize)
    {
        var m = ObjectPoolManager.Instance;
        m.AddCustomPool(TestPool.fx_a, Template(), size, fixedSize);
        return m;
    }

    [Fact]
    public void InstancesArePooledInactiveCopiesCarryingTheirPoolName()
    {
        var m = WithPool(3, fixedSize: true);
        var pool = m.Pools["fx_a"];
        Assert.Equal(3, pool.Available);
        var go = m.GetObjectFromPool(TestPool.fx_a, new Vector3(1, 2, 3))!;
        Assert.True(go.ActiveInHierarchy);
        Assert.True(go.InScene);
        Assert.Equal("Ingame/Fx/fx", go.Visual);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        var marker = go.GetComponent<PoolObject>()!;
        Assert.Equal("fx_a", marker.poolName);
        Assert.False(marker.isPooled);
        marker.ReturnObject();
        Assert.False(go.ActiveSelf);
        Assert.True(marker.isPooled);
        // A returned object counts as available again, which brings the pool back to its full
        // three.
        Assert.Equal(3, pool.Available);
    }

    [Fact]
    public void NonFixedPoolGrowsWithOneLine()
    {
        using var logs = new LogCapture();
        var m = WithPool(2, fixedSize: false);
        // Two objects are ready and the third request has to make a new one, which raises the pool
        // size from 2 to 3.
        var got = Enumerable.Range(0, 3).Select(_ => m.GetObjectFromPool("fx_a", Vector3.Zero)).ToList();
        Assert.All(got, g => Assert.NotNull(g));
        Assert.Equal(3, got.Distinct().Count());
        Assert.Equal(3, m.Pools["fx_a"].poolSize);
        // The capture began before the pool was made, so this also shows that creating a pool logs
        // nothing while showLog is off.
        Assert.Equal(["Growing pool fx_a. New size: 3"], logs.Lines.Select(l => l.Text));
    }

    [Fact]
    public void FixedPoolAskedForOneMoreLogsBothWarnings()
    {
        using var logs = new LogCapture();
        var m = WithPool(2, fixedSize: true);
        Assert.NotNull(m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero));
        Assert.NotNull(m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero));
        // A fixed pool answers with null once it is empty, so callers have to expect that.
        Assert.Null(m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero));
        Assert.Equal(2, m.Pools["fx_a"].poolSize);
        Assert.Equal(
            ["No object available & cannot grow pool: fx_a", "No object available in pool. Consider setting fixedSize to false.: fx_a"],
            logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void DoubleReturnKeepsOneCopy_AndReuseIsLastInFirstOut()
    {
        using var logs = new LogCapture();
        var m = WithPool(2, fixedSize: true);
        var a = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        var b = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        m.ReturnObjectToPool(a);
        m.ReturnObjectToPool(a);
        // Were the object stored twice, two later requests would get the same copy. The second
        // return only logs a warning.
        Assert.Equal(1, m.Pools["fx_a"].Available);
        Assert.Equal([a.Name + " is already in pool. Why are you trying to return it again? Check usage."], logs.Texts(LogLevel.Warning));
        m.ReturnObjectToPool(b);
        // The last object returned is the first handed out: a went in before b, so b comes out
        // first.
        Assert.Same(b, m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero));
        Assert.Same(a, m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero));
    }

    /// <summary>
    /// Each row holds a wrong call with the one log line it must cause. The value fx_b is a real
    /// enum member but has no pool here, and the last row calls the pool itself, which checks the
    /// marker's name against its own.
    /// </summary>
    public static TheoryData<string, Action<ObjectPoolManager>, LogLevel, string> Misuses => new()
    {
        { "unknown name", m => Assert.Null(m.GetObjectFromPool("nope", Vector3.Zero)), LogLevel.Error, "Invalid pool name specified: nope" },
        { "unknown enum value", m => Assert.Null(m.GetObjectFromPool(TestPool.fx_b, Vector3.Zero)), LogLevel.Error, "Invalid pool name specified: fx_b" },
        { "foreign object", m => m.ReturnObjectToPool(new GameObject("stray")), LogLevel.Warning, "Specified object is not a pooled instance: stray" },
        { "marker without pool", m => { var g = new GameObject("g"); g.AddComponent(new PoolObject { poolName = "gone" }); m.ReturnObjectToPool(g); }, LogLevel.Warning, "No pool available with name: gone" },
        { "wrong pool", m => m.Pools["fx_a"].ReturnObjectToPool(new GameObject("g").AddComponent(new PoolObject { poolName = "fx_b" })), LogLevel.Error, "Trying to add object to incorrect pool fx_b fx_a" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void MisuseIsLoggedAndAnsweredWithNothing(string _, Action<ObjectPoolManager> act, LogLevel level, string line)
    {
        var m = WithPool(1, fixedSize: true);
        using var logs = new LogCapture();
        act(m);
        Assert.Equal([(level, line)], logs.Lines);
        // The single object is still there, so the wrong call neither took one nor added a stray.
        Assert.Equal(1, m.Pools["fx_a"].Available);
    }

    [Fact]
    public void StartCreatesDeclaredPoolsAndReportsDuplicates()
    {
        using var logs = new LogCapture();
        var m = ObjectPoolManager.Instance;
        // Turns on the "Creating pool" lines, which the expected log below relies on.
        m.showLog = true;
        // The first and third entries share a type on purpose. Clashes are reported by list
        // position before any pool is created, and both entries are still built.
        m.poolInfo.Add(new PoolInfo { type = PoolObjectType.ingame_damage, prefab = Template("d1"), poolSize = 2 });
        m.poolInfo.Add(new PoolInfo { type = PoolObjectType.ingame_lvup, prefab = Template("l"), poolSize = 1 });
        m.poolInfo.Add(new PoolInfo { type = PoolObjectType.ingame_damage, prefab = Template("d2"), poolSize = 4 });
        m.uiPoolInfo.Add(new UIPoolInfo { type = UIPoolObjectType.NONE, prefab = Template("u"), poolSize = 1 });
        Assert.False(m.IsPoolReady);
        m.Start();
        Assert.True(m.IsPoolReady);
        Assert.Equal(
            ["Pool 0 & 2 have the same name. Assign different names.", "Creating pool: ingame_damage", "Creating pool: ingame_lvup",
             "Creating pool: ingame_damage", "Creating ui pool: NONE"],
            logs.Lines.Select(l => l.Text));
        // The later declaration wins.
        Assert.Equal(4, m.Pools["ingame_damage"].poolSize);
        // A copy keeps its template's name, which shows that it came from the third entry.
        Assert.Equal("d2", m.GetObjectFromPool(PoolObjectType.ingame_damage, Vector3.Zero)!.Name);
    }

    [Fact]
    public void DelayedReturnWaitsGameSeconds()
    {
        var m = WithPool(1, fixedSize: true);
        var go = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        // At half speed, 0.5 s of game time takes 1 s of real time, or 60 frames of 1/60 s. After
        // 59 the object must still be out.
        GameTime.TimeScale = 0.5f;
        m.ReturnObjectToPool(go, 0.5f);
        HeadlessDriver.Step(59);
        Assert.True(go.ActiveSelf);
        HeadlessDriver.Step(1);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, m.Pools["fx_a"].Available);
    }

    [Fact]
    public void ReturnedChildIsTakenBackToTheRootAndPoolsSurviveSceneLoads()
    {
        var m = WithPool(1, fixedSize: true);
        var holder = Scene.Create("slot");
        var go = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        // Hangs the object under a scene object, as an effect attached to a unit would be. If the
        // return left it there, destroying the holder on the scene load would take the pooled copy
        // with it.
        go.SetParent(holder);
        m.ReturnObjectToPool(go);
        Assert.Null(go.Parent);
        Scene.ClearForLoad();
        Assert.True(holder.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Same(go, m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero));
    }

    /// <summary>
    /// A marker with behaviour of its own, counting how often it is enabled and updated.
    /// </summary>
    sealed class Counter : PoolObject
    {
        public int Enables, Updates;
        protected internal override void OnEnable() => Enables++;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void TemplateMarkerSubclassIsKeptAndRunsOnlyWhileTaken()
    {
        var template = new GameObject("unit");
        template.AddComponent(new Counter());
        var m = ObjectPoolManager.Instance;
        m.AddCustomPool(TestPool.fx_b, template, 1, true);
        // These frames pass while the copy waits in the pool and must not reach its Update.
        HeadlessDriver.Step(3);
        var go = m.GetObjectFromPool(TestPool.fx_b, Vector3.Zero)!;
        var c = go.GetComponent<Counter>()!;
        // The template already carries a marker, so the pool uses it and adds no second one.
        Assert.Single(go.Behaviours);
        Assert.Equal("fx_b", c.poolName);
        HeadlessDriver.Step(3);
        c.ReturnObject();
        HeadlessDriver.Step(3);
        // Of the nine frames stepped, only the three while the object was out count. It was
        // enabled once, when taken, and not while the pool was being filled.
        Assert.Equal((1, 3), (c.Enables, c.Updates));
    }
    [Fact]
    public void Instances_left_out_go_back_when_their_scene_ends_and_a_replaced_pool_leaves_none_behind()
    {
        var m = WithPool(2, fixedSize: false);
        var a = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        var b = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        var c = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        // This one goes back on its own first, so ReturnAll has to collect just the other two and
        // must not store it twice.
        c.GetComponent<PoolObject>()!.ReturnObject();
        // A name without a pool is skipped and does not stop the rest from being returned.
        m.ReturnAll(["fx_a", "no_such_pool"]);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Equal(3, m.Pools["fx_a"].Available);

        var live = m.GetObjectFromPool(TestPool.fx_a, Vector3.Zero)!;
        // Registering the same name again replaces the pool and destroys the old copies, including
        // the one still in use.
        m.AddCustomPool(TestPool.fx_a, Template(), 1, true);
        Assert.True(live.IsDestroyed && a.IsDestroyed);
        Assert.DoesNotContain(Scene.Roots, r => r.Name == live.Name && r.ActiveSelf && !r.IsDestroyed && r.GetComponent<PoolObject>() is { isPooled: false });
    }
}

/// <summary>
/// Checks that a pooled particle effect goes back to its pool by itself once its run ends, provided
/// its stop action asks for a callback.
/// </summary>
public class PooledEffectTests
{
    enum FxPool { NONE = 0, fx_burst = 1 }

    public PooledEffectTests() => GameLoop.Reset();

    [Theory]
    [InlineData(ParticleStopAction.Callback, true)]
    [InlineData(ParticleStopAction.None, false)]
    public void EffectReturnsItselfWhenItsParticleRunStops(ParticleStopAction action, bool returns)
    {
        var template = new GameObject("burst");
        template.AddComponent(new ParticleRun { Duration = 0.5f, StopAction = action });
        var m = ObjectPoolManager.Instance;
        m.AddCustomPool(FxPool.fx_burst, template, 1, fixedSize: true);
        var go = m.GetObjectFromPool(FxPool.fx_burst, Vector3.One)!;
        // A run of 0.5 s lasts 30 frames of 1/60 s: it still plays after 29 and is over after 31.
        HeadlessDriver.Step(29);
        Assert.True(go.GetComponent<ParticleRun>()!.IsPlaying);
        HeadlessDriver.Step(2);
        // With None nothing reports the end, so the object stays active and out of the pool until
        // someone returns it.
        Assert.Equal(returns, go.GetComponent<PoolObject>()!.isPooled);
        Assert.Equal(!returns, go.ActiveSelf);
    }

}
