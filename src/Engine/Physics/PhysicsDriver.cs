namespace Engine.Physics;

/// <summary>Steps the 2D physics world after the components' fixed steps.</summary>
public static class PhysicsDriver
{
    internal static void Attach(Runtime runtime) => Physics2D.Attach(runtime);
}
