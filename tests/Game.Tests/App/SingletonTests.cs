/*
 * Pins down when Singleton and MonoSingleton make, find or replace their instance, using three
 * small nested types. The plain kind is tested for races and a throwing constructor, the component
 * kind for which scene object it adopts. Instances are static, so the component tests destroy an
 * object before testing the next case.
 */
using Ferrule.Tools;

namespace Game.Tests.App;

public class SingletonTests : RuntimeTest
{
    public sealed class Plain : Singleton<Plain> { }

    public sealed class Fragile : Singleton<Fragile>
    {
        /// <summary>
        /// Static, so it outlives each instance; the test sets it to 0 first because only attempt
        /// number 1 throws.
        /// </summary>
        public static int Attempts;
        public Fragile() { if (++Attempts == 1) throw new InvalidOperationException("first"); }
    }

    /// <summary>
    /// Counts OnInit calls, which shows that reading Instance creates the component without
    /// initialising it.
    /// </summary>
    public sealed class Mgr : MonoSingleton<Mgr> { public int Inits; public override void OnInit() => Inits++; }

    [Fact]
    public void Plain_singletons_are_made_once_even_from_two_threads()
    {
        Plain? a = null, b = null;
        Parallel.Invoke(() => a = Plain.Instance, () => b = Plain.Instance);
        Assert.Same(a, b);
        Assert.Same(a, Plain.Instance);
    }

    [Fact]
    public void A_failing_constructor_leaves_the_instance_empty_and_the_next_call_tries_again()
    {
        Fragile.Attempts = 0;
        Assert.Throws<InvalidOperationException>(() => Fragile.Instance);
        Assert.NotNull(Fragile.Instance);
        Assert.Equal(2, Fragile.Attempts);
    }

    [Fact]
    public void A_component_singleton_is_created_kept_and_not_initialised()
    {
        Assert.False(Mgr.bCheckExist());
        var m = Mgr.Instance;
        Assert.True(Mgr.bCheckExist());
        Assert.Equal("Mgr", m.SceneObject.Name);
        Assert.True(m.SceneObject.SurvivesSceneLoad);
        Assert.Equal(0, m.Inits);
        // Loading an empty scene shows that the created object outlives a scene change.
        Scenes.Register("Empty", () => { });
        Runtime.Current.Scenes.LoadNow("Empty");
        Assert.Same(m, Mgr.Instance);
        m.SceneObject.DestroyImmediate();
        Assert.False(Mgr.bCheckExist());
        Assert.NotSame(m, Mgr.Instance);
    }

    [Fact]
    public void An_object_named_after_the_type_gets_the_component_and_a_placed_one_keeps_its_scene()
    {
        var named = new SceneObject("Mgr");
        Assert.Same(named, Mgr.Instance.SceneObject);
        Assert.True(named.SurvivesSceneLoad);
        // Without this the named object's component would still be the instance, and the placed
        // one would not be picked up.
        named.DestroyImmediate();

        var placed = new SceneObject("Holder").AddComponent<Mgr>();
        Assert.Same(placed, Mgr.Instance);
        Assert.False(placed.SceneObject.SurvivesSceneLoad);

        var inactive = new SceneObject("Other");
        inactive.AddComponent<Mgr>();
        inactive.SetActive(false);
        // Leaves only the inactive component, which must be passed over for a new one.
        placed.SceneObject.DestroyImmediate();
        Assert.NotSame(inactive.GetComponent<Mgr>(), Mgr.Instance);
    }

    [Fact]
    public void A_disabled_component_is_not_the_singleton()
    {
        var disabled = new SceneObject("Holder").AddComponent<Mgr>();
        disabled.Enabled = false;
        var m = Mgr.Instance;
        Assert.NotSame(disabled, m);
        Assert.True(m.Enabled);
    }
}
