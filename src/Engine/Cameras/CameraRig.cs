/*
 * Decides which virtual camera is live and how far shakes move the camera; CameraBrain asks for
 * both in its LateUpdate. Virtual cameras enter and leave through Enable and Disable, and
 * ImpulseSource adds shakes through AddImpulse. All of them reach the shared state through
 * Current, which replaces it when the running loop changes.
 */
using System.Numerics;
using TypingParty.Engine.Loop;

namespace TypingParty.Engine.Cameras;

/// <summary>The enabled virtual cameras and the running camera-shake impulses of the running loop (a new loop starts empty).</summary>
internal sealed class CameraRig
{
    private static CameraRig? _current;

    private readonly GameLoop? _loop;
    private long _activations;

    internal readonly List<VirtualCamera> Cameras = new(8);
    internal readonly List<Impulse> Impulses = new(4);

    private CameraRig(GameLoop? loop) => _loop = loop;

    internal static CameraRig Current
    {
        get
        {
            var loop = GameLoop.Current;
            var r = _current;
            if (r != null && ReferenceEquals(r._loop, loop)) return r;
            return _current = new CameraRig(loop);
        }
    }

    internal void Enable(VirtualCamera camera)
    {
        // Renewed on every call, even for a camera already listed, because Best settles ties by
        // this number and not by list order.
        camera._activation = ++_activations;
        if (!Cameras.Contains(camera)) Cameras.Add(camera);
    }

    internal void Disable(VirtualCamera camera) => Cameras.Remove(camera);

    /// <summary>The highest priority; among equals, the one enabled last.</summary>
    internal VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            // With priorities 10 and 10 and activations 3 and 5, the second wins; a camera of
            // priority 11 beats both whatever its activation.
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c._activation > best._activation)) best = c;
        }
        return best;
    }

    internal void AddImpulse(Vector3 velocity, float duration, float frequency)
    {
        // Signal divides by the duration, so zero must not get in.
        if (duration <= 0f || velocity == Vector3.Zero) return;
        Impulses.Add(new Impulse(Time.TimeAsDouble, duration, frequency, velocity));
    }

    /// <summary>The sum of every running impulse at game time <paramref name="now"/>; finished ones are dropped.</summary>
    internal Vector3 ImpulseDisplacement(double now)
    {
        var sum = Vector3.Zero;
        // Runs backwards because a finished impulse is overwritten by the last one, which has then
        // already been counted.
        for (var i = Impulses.Count - 1; i >= 0; i--)
        {
            var impulse = Impulses[i];
            // Subtracted as doubles before narrowing, so short ages stay exact enough late in a
            // long game.
            var age = (float)(now - impulse.Start);
            if (age >= impulse.Duration)
            {
                Impulses[i] = Impulses[^1];
                Impulses.RemoveAt(Impulses.Count - 1);
                continue;
            }
            if (age < 0f) continue;
            sum += impulse.Velocity * ImpulseSource.Signal(age, impulse.Duration, impulse.Frequency);
        }
        return sum;
    }

    internal readonly record struct Impulse(double Start, float Duration, float Frequency, Vector3 Velocity);
}
