/*
 * Turns the offset between a body and a blast point into one push, scaled by how near the body is.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Pushes a body away from a point; strength falls off linearly to zero at distance 1.</summary>
public static class BubbleUtils
{
    public static void AddExplosionForce(Rigidbody2D rb, float explosionForce, Vector2 explosionPosition,
        float explosionRadius, float upwardsModifier = 0f, ForceMode2D mode = ForceMode2D.Force)
    {
        var d = rb.position - explosionPosition;
        var r = d.Length();
        Vector2 direction;
        if (upwardsModifier == 0f)
        {
            // A body exactly on the point has no direction; zero avoids dividing by zero.
            direction = r > 0f ? d / r : Vector2.Zero;
        }
        else
        {
            // Added after r is measured, so the lift tilts the push without changing its strength.
            d.Y += upwardsModifier;
            var len = d.Length();
            direction = len <= 0.00001f ? Vector2.Zero : d / len;
        }
        rb.AddForce(direction * (explosionForce * Mathx.Clamp01(1f - r)), mode);
    }
}
