namespace Engine.Physics;

/// <summary>Surface of a collider. Shared by reference: changing it rebuilds every collider that uses it at the next step.</summary>
public sealed class PhysicsMaterial2D
{
    float _friction;
    float _bounciness;

    public PhysicsMaterial2D(float friction = 0.4f, float bounciness = 0f)
    {
        _friction = friction;
        _bounciness = bounciness;
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0, value); Version++; }
    }

    /// <summary>0 = no bounce, 1 = perfectly elastic.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0, 1); Version++; }
    }

    internal int Version { get; private set; }
}
