namespace Engine.Physics;

// Contact callbacks. A component receives them when it sits on a collider's object or on the object of the body the
// collider is attached to. They run after the world step, outside the physics engine, so any change to bodies and
// colliders is allowed in them; structural changes are applied once the callbacks of the step have all run.

public interface ICollisionEnter2D { void OnCollisionEnter2D(Collision2D collision); }
public interface ICollisionStay2D { void OnCollisionStay2D(Collision2D collision); }
public interface ICollisionExit2D { void OnCollisionExit2D(Collision2D collision); }

public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }
public interface ITriggerStay2D { void OnTriggerStay2D(Collider2D other); }
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }
