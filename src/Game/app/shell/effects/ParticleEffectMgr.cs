/*
 * Init builds a pool without a limit and subscribes to the effect event; each event of the
 * matching type then takes an effect from the pool and moves it to the event's position. Effects
 * are made as children of this object, which is how Clear finds them. Release unsubscribes and
 * empties the pool, after which Init may run again.
 */
namespace Game.App.Shell;

/// <summary>Places pooled effects of one kind where an <see cref="EvtEffectParticle"/> asks for them.</summary>
public sealed class ParticleEffectMgr : Component
{
    public string m_Prefab = "";
    public ParticleEffects m_Type;
    ObjectPool<ParticleEffect>? mPool;

    public ObjectPool<ParticleEffect>? Pool => mPool;

    public void Init()
    {
        // A repeated call ends here, so the handler is not registered twice.
        if (mPool != null) return;
        mPool = new ObjectPool<ParticleEffect>(0, Make);
        if (Templates.Has(m_Prefab)) mPool.PreInit(1);
        AppArchitecture.Interface.RegisterEvent<EvtEffectParticle>(OnEffect);
    }

    ParticleEffect Make()
    {
        var obj = Templates.Instantiate(m_Prefab, Transform) ?? new SceneObject("Effect");
        if (obj.Transform.Parent != Transform) obj.Transform.SetParent(Transform, false);
        var effect = obj.GetComponent<ParticleEffect>() ?? obj.AddComponent<ParticleEffect>();
        // Make runs from PreInit or Get, after mPool is assigned, so the effect knows where to
        // return.
        effect.Bind(mPool);
        return effect;
    }

    public void Release()
    {
        AppArchitecture.Interface.UnRegisterEvent<EvtEffectParticle>(OnEffect);
        mPool?.Clear();
        mPool = null;
    }

    /// <summary>Sends every effect in use back to the pool.</summary>
    public void Clear()
    {
        foreach (var e in SceneObject.GetComponentsInChildren<ParticleEffect>(false)) e.Recycle();
    }

    void OnEffect(EvtEffectParticle e)
    {
        if (e.Type != m_Type || mPool == null || !Templates.Has(m_Prefab)) return;
        var effect = mPool.Get();
        effect.Transform.Position = e.Pos;
    }
}
