namespace Engine.Physics;

/// <summary>How a <see cref="Body2D"/> takes part in the simulation.</summary>
public enum BodyType2D
{
    /// <summary>Moved by forces, velocities and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or <see cref="Body2D.MovePosition"/>; pushes dynamic bodies, ignores contacts.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>Axes a dynamic body may not move along. Combine with |.</summary>
[Flags]
public enum BodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Discrete bodies can pass through thin or moving colliders at high speed; continuous ones cannot.</summary>
public enum CollisionDetection2D { Discrete, Continuous }
