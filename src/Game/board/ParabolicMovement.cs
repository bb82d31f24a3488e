using System.Collections;

namespace Tessaray.Components;

/// <summary>
/// Flies its object from a start to an end point along a quadratic Bézier arc, timed by an easing curve,
/// growing towards the middle of the flight and turning to face where it goes; calls <see cref="MoveFinished"/>
/// on arrival. The flight is a frame-step routine whose first step runs inside the start call.
/// </summary>
public class ParabolicMovement : Component
{
    /// <summary>The cubic 3t² − 2t³ on 0 … 1: slow start and end.</summary>
    public static float SmoothInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public float height = 6f;
    public float offsetStrength = 10f;
    public Func<float, float> speedCurve = SmoothInOut;
    public bool enablePathOffset = true;
    /// <summary>Kept with the settings for templates; no step reads it.</summary>
    public Func<float, float> offsetCurve = SmoothInOut;
    public bool enableRotation = true;
    public float rotationSpeed = 5f;
    public bool smoothRotation = true;
    public Vector3 rotationOffset = Vector3.Zero;
    public bool showPath = true;
    public Color pathColor = new(1, 0, 0, 1);
    public int pathSegments = 20;
    public float minScale = 1.5f;
    public float maxScale = 2f;
    public float duration = 0.5f;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 controlPoint;
    public bool isMoving;
    public Vector3 previousPosition;
    public Action? MoveFinished;

    Routine? _flight;

    public bool IsMoving => isMoving;

    public void StartParabolicMovement(Vector3 startPos, Vector3 endPos, float moveDuration, float maxHeight)
    {
        if (isMoving) return;
        startPosition = startPos;
        endPosition = endPos;
        if (moveDuration > 0) duration = moveDuration;
        if (maxHeight > 0) height = maxHeight;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(minScale);
        controlPoint = CalculateControlPointWithOffset(startPosition, endPosition);

        // face the first stretch of the flight straight away, about one frame ahead
        var p0 = CalculateBezierPoint(speedCurve(0f), startPosition, controlPoint, endPosition);
        var p1 = CalculateBezierPoint(speedCurve(1f / MathF.Max(10f, duration * 60f)), startPosition, controlPoint, endPosition);
        if ((p1 - p0).Length() > 0.001f) Transform.Rotation = LookRotation(p1 - p0) * MathUtil.Euler(rotationOffset);

        _flight = StartRoutine(Fly());
    }

    IEnumerator Fly()
    {
        float elapsed = 0;
        isMoving = true;
        previousPosition = Transform.Position;
        while (elapsed < duration)
        {
            float t = speedCurve(elapsed / duration);
            var position = CalculateBezierPoint(t, startPosition, controlPoint, endPosition);
            Transform.Position = position;
            if (enableRotation) Turn(position);
            Transform.LocalScale = new Vector3(ScaleAt(t));
            previousPosition = position;
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        Transform.Position = endPosition;
        isMoving = false;
        _flight = null;
        OnMovementComplete();
    }

    /// <summary>The uniform scale at curve parameter t: <see cref="minScale"/> at the ends, <see cref="maxScale"/> at 0.5.</summary>
    public float ScaleAt(float t) => minScale + MathUtil.Clamp01(1f - MathF.Abs(t - 0.5f) * 2f) * (maxScale - minScale);

    void Turn(Vector3 position)
    {
        var target = LookRotation(position - previousPosition) * MathUtil.Euler(rotationOffset);
        Transform.Rotation = smoothRotation
            ? Quaternion.Slerp(Transform.Rotation, target, MathUtil.Clamp01(rotationSpeed * GameTime.DeltaTime))
            : target;
    }

    public void StopMovement()
    {
        if (!isMoving) return;
        StopAllRoutines();
        _flight = null;
        isMoving = false;
    }

    public void SetRotationSettings(bool enable, float speed, bool smooth, Vector3 offset)
    {
        enableRotation = enable;
        rotationSpeed = speed;
        smoothRotation = smooth;
        rotationOffset = offset;
    }

    public void EnableRotation() => enableRotation = true;
    public void DisableRotation() => enableRotation = false;
    public void SetRotationOffset(Vector3 offset) => rotationOffset = offset;

    public void SetPathOffset(bool enable, float strength)
    {
        enablePathOffset = enable;
        offsetStrength = strength;
    }

    public void EnablePathOffset() => enablePathOffset = true;
    public void DisablePathOffset() => enablePathOffset = false;
    public void SetOffsetStrength(float strength) => offsetStrength = strength;

    /// <summary>The midpoint pulled towards the camera by <see cref="height"/> and, when enabled, sideways in the direction of travel.</summary>
    public Vector3 CalculateControlPointWithOffset(Vector3 start, Vector3 end)
    {
        var mid = (start + end) / 2f;
        mid.Z -= height;
        if (enablePathOffset) mid.X += end.X - start.X > 0 ? offsetStrength : -offsetStrength;
        return mid;
    }

    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    /// <summary>The curve parameter at which the arc's y is extreme, clamped to 0 … 1; 0.5 for a straight line.</summary>
    public static float GetPeakT(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float denominator = p0.Y - 2 * p1.Y + p2.Y;
        if (MathF.Abs(denominator) < 1e-5f) return 0.5f;
        return Math.Clamp((p0.Y - p1.Y) / denominator, 0f, 1f);
    }

    protected virtual void OnMovementComplete()
    {
        Log.Info(SceneObject.Name + " 抛物线运动完成");
        MoveFinished?.Invoke();
    }

    /// <summary>The rotation whose forward (+z) axis points along direction, with +y as up; identity for no direction.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var forward = Vector3.Normalize(direction);
        var up = Vector3.UnitY;
        if (MathF.Abs(Vector3.Dot(forward, up)) > 0.9999f) up = -Vector3.UnitZ * MathF.Sign(forward.Y);
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
