/*
 * Checks three ways of reusing scene objects: the pools kept by PoolManager under a template path,
 * the component pool in Ferrule.Tools, and DestroyTemporyObject, which returns an object to its
 * pool after a delay. The constructor registers a template for the shared path, and a pool comes
 * into being on the first get or through PreCreatePool. Tests then take objects out, return them
 * and inspect the idle list in mapPoolDict. Where an object should be destroyed, a Step runs
 * before the check that it is no longer alive.
 */
namespace Game.Tests.App;

public class PoolTests : RuntimeTest
{
    const string Path = "Effects/Ef_Gold";
    /// <summary>
    /// Numbers the built objects so that each starts with a different name, which shows that the
    /// pool sets the name itself.
    /// </summary>
    int _built;

    /// <summary>
    /// The template must be registered before a test asks for the path, since a path without a
    /// template yields null.
    /// </summary>
    public PoolTests() => Templates.Register(Path, () => new SceneObject("Ef_Gold_built_" + ++_built), permanent: false);

    static PoolManager Pools => PoolManager.Instance;

    [Fact]
    public void A_pool_holds_its_minimum_at_once_and_keeps_at_most_its_maximum()
    {
        // Creates the pool with a minimum of 1 and a maximum of 3, and takes out the one instance
        // built in advance, which stays under the pool's parent.
        var first = Pools.GetOneFromPool<SceneObject>(Path, 1, 3)!;
        var pool = (ObjectPool<SceneObject>)Pools.mapPoolDict![Path];
        Assert.Equal("Ef_Gold", pool.m_strName);
        Assert.Equal(Path, pool.m_TransParent!.SceneObject.Name);
        Assert.Same(pool.m_TransParent, first.Transform.Parent);
        Assert.True(first.ActiveSelf);

        // The idle list is empty, so this instance is built on demand and has no parent. The 9 and
        // 9 do not replace the limits set at creation, as the final count of 3 shows.
        var fresh = Pools.GetOneFromPool<SceneObject>(Path, 9, 9)!;
        Assert.Null(fresh.Transform.Parent);
        Assert.Equal("Ef_Gold", fresh.Name);

        var extra = new[] { Pools.GetOneFromPool<SceneObject>(Path, 1, 3)!, Pools.GetOneFromPool<SceneObject>(Path, 1, 3)! };
        // Four objects go back to a pool with a maximum of 3: first, fresh and extra[0] are kept,
        // and extra[1] is destroyed.
        foreach (var o in new[] { first, fresh, extra[0], extra[1] }) Pools.Recyle(o);
        Step();
        Assert.Equal(3, pool.m_listObjectPool.Count);
        Assert.False(extra[1].IsAlive);
        Assert.All(pool.m_listObjectPool, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Instances_come_back_out_in_the_order_they_went_in()
    {
        // A minimum of 0 leaves the pool empty, so the three gets below build three distinct
        // objects.
        Pools.PreCreatePool<SceneObject>(Path, 0, 5);
        var a = Pools.GetOneFromPool<SceneObject>(Path, 0, 5)!;
        var b = Pools.GetOneFromPool<SceneObject>(Path, 0, 5)!;
        var c = Pools.GetOneFromPool<SceneObject>(Path, 0, 5)!;
        Pools.Recyle(b);
        Pools.Recyle(c, Path);
        Pools.Recyle(a);
        // Returned as b, c, a and taken out as b, c, a. Last-in-first-out reuse would give a, c,
        // b.
        Assert.Equal(new[] { b, c, a }, new[] { Pools.GetOneFromPool<SceneObject>(Path, 0, 5), Pools.GetOneFromPool<SceneObject>(Path, 0, 5), Pools.GetOneFromPool<SceneObject>(Path, 0, 5) });
    }

    [Fact]
    public void Returns_that_find_no_pool_destroy_the_object()
    {
        Pools.PreCreatePool<SceneObject>(Path, 0, 5);
        var stranger = new SceneObject("Other");
        Pools.Recyle(stranger);
        var unknownKey = Pools.GetOneFromPool<SceneObject>(Path, 0, 5)!;
        // The given key decides, even though the object came from an existing pool: no pool has
        // this key, so the object is destroyed and the original pool stays empty.
        Pools.Recyle(unknownKey, "Effects/Nothing");
        Step();
        Assert.False(stranger.IsAlive);
        Assert.False(unknownKey.IsAlive);
        Assert.Empty(((ObjectPool<SceneObject>)Pools.mapPoolDict![Path]).m_listObjectPool);
    }

    [Fact]
    public void An_instance_goes_back_to_the_pool_it_came_from_never_to_a_namesake()
    {
        // Ends in the same last segment as Path, so a lookup by short name could not tell the two
        // pools apart.
        const string other = "Home/Ef_Gold";
        Templates.Register(other, () => new SceneObject("home gold"), permanent: false);
        Pools.PreCreatePool<SceneObject>(Path, 0, 5);
        Pools.PreCreatePool<SceneObject>(other, 0, 5);
        var fromOther = Pools.GetOneFromPool<SceneObject>(other, 0, 5)!;
        var renamed = Pools.GetOneFromPool<SceneObject>(Path, 0, 5)!;
        // Renaming shows that the way back does not depend on the object's current name.
        renamed.Name = "Renamed";
        Pools.Recyle(fromOther);
        Pools.Recyle(renamed);
        Assert.Equal(new[] { renamed }, ((ObjectPool<SceneObject>)Pools.mapPoolDict![Path]).m_listObjectPool);
        Assert.Equal(new[] { fromOther }, ((ObjectPool<SceneObject>)Pools.mapPoolDict![other]).m_listObjectPool);

        // its own pool gone, an instance is destroyed rather than handed to the namesake
        var orphan = Pools.GetOneFromPool<SceneObject>(other, 0, 5)!;
        Pools.RemoveEmptyPoolByKey(other);
        Pools.Recyle(orphan);
        Step();
        Assert.False(orphan.IsAlive);
        Assert.Single(((ObjectPool<SceneObject>)Pools.mapPoolDict![Path]).m_listObjectPool);
    }

    [Fact]
    public void A_pool_without_template_logs_and_gives_nothing()
    {
        // A minimum of 2 cannot be met without a template: the get logs the path and returns null.
        // The empty path below also gives null.
        Assert.Null(Pools.GetOneFromPool<SceneObject>("Effects/Missing", 2, 4));
        Assert.Contains("初始化池子失败,请检查资源路径：Effects/Missing", Texts);
        Assert.Null(Pools.GetOneFromPool<SceneObject>("", 1, 1));
    }

    [Fact]
    public void Removing_a_pool_destroys_its_idle_instances()
    {
        Pools.PreCreatePool<SceneObject>(Path, 2, 5);
        // Copied before the removal so the two idle objects can still be checked once the pool is
        // gone.
        var idle = ((ObjectPool<SceneObject>)Pools.mapPoolDict![Path]).m_listObjectPool.ToArray();
        Pools.RemoveEmptyPoolByKey(Path);
        Step();
        Assert.Empty(Pools.mapPoolDict!);
        Assert.All(idle, o => Assert.False(o.IsAlive));
    }

    [Fact]
    public void The_service_pool_reuses_first_in_first_out_and_keeps_a_double_return_once()
    {
        var prefab = new SceneObject("Sound");
        prefab.SetActive(false);
        var pool = new SceneObject("Pool").AddComponent<Ferrule.Tools.ObjectPool>();
        pool.Prefab = prefab;
        pool.InitialSize = 2;
        pool.Initialize();
        Assert.Equal(2, pool.IdleCount);

        var a = pool.GetObject();
        var b = pool.GetObject();
        // The two initial objects are out, so the third get has to build one, and that one must
        // also be active and know its pool.
        var c = pool.GetObject();
        Assert.True(a.ActiveSelf && c.ActiveSelf);
        Assert.Same(pool, c.GetComponent<Ferrule.Tools.PooledObject>()!.Pool);
        pool.ReturnObject(b);
        // A second return of b must not queue it twice. With a added, the idle count is 2, not 3.
        pool.ReturnObject(b);
        pool.ReturnObject(a);
        Assert.Equal(2, pool.IdleCount);
        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());

        // Reset takes back what is still out, so a, b and c are all idle again.
        pool.Reset();
        Assert.Equal(3, pool.IdleCount);
    }

    [Fact]
    public void Timed_returns_go_back_to_their_pool_when_due_and_renew_when_added_again()
    {
        var o = Pools.GetOneFromPool<SceneObject>(Path, 0, 5)!;
        DestroyTemporyObject.Instance.AddDestroyObject(Path, o, 0.5f);
        Step(20);
        // Adding the same object again restarts its 0.5 seconds instead of adding a second entry.
        // It is still active 20 frames later and back in the pool after 40, so without the renewal
        // it would already be inactive at the first check.
        DestroyTemporyObject.Instance.AddDestroyObject(Path, o, 0.5f);
        Assert.Single(DestroyTemporyObject.Instance.m_listTemporyObject!);
        Step(20);
        Assert.True(o.ActiveSelf);
        Step(20);
        Assert.False(o.ActiveSelf);
        Assert.Single(((ObjectPool<SceneObject>)Pools.mapPoolDict![Path]).m_listObjectPool);
        Assert.False(DestroyTemporyObject.bCheckExist());
    }
}
