using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Developer aid for chasing runs that drift apart between processes: with GOBBLE_PHYSICS_DUMP set to a file
    /// path, every step writes its number, the frame, the wall-clock callbacks run so far, the body state hash and
    /// a hash of every object's pose before and after the step, and each contact that started with its point and
    /// velocities. GOBBLE_PHYSICS_DUMP_BODIES=first-last (or one step) adds every body's raw bits and every
    /// object's pose hash for those steps. Two runs' files compared line by line show where they part.
    /// </summary>
    private static readonly string? DumpPath = Environment.GetEnvironmentVariable("GOBBLE_PHYSICS_DUMP");

    private static readonly (int From, int To) DumpBodySteps = ParseRange(Environment.GetEnvironmentVariable("GOBBLE_PHYSICS_DUMP_BODIES"));

    private static int dumpWorlds;

    private StreamWriter? dump;

    private void OpenDump()
    {
        if (string.IsNullOrEmpty(DumpPath)) return;
        // Later worlds of one process get their own numbered files.
        int n = Interlocked.Increment(ref dumpWorlds);
        string path = n == 1 ? DumpPath : $"{DumpPath}.{n}";
        dump = new StreamWriter(path, append: false) { AutoFlush = false };
    }

    private void CloseDump()
    {
        dump?.Dispose();
        dump = null;
    }

    private void DumpStep(bool after)
    {
        if (dump == null) return;
        string phase = after ? "post" : "pre";
        dump.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{phase} step {StepCount} frame {world.Time.FrameCount} posted {world.MainThread.PostedRun} bodies {bodies.Count}/{space.RigidBodies.Count} hash {StateHash():x16} transforms {TransformsHash(null):x16}"));
        if (after)
            foreach (Pair e in entered)
                dump.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  entered {e.A.GameObject.Name}#{e.A.Id} {e.B.GameObject.Name}#{e.B.Id} trigger {e.Trigger} point {Bits(e.Point)} va {Bits(e.VelocityA)} vb {Bits(e.VelocityB)}"));
        if (StepCount < DumpBodySteps.From || StepCount > DumpBodySteps.To) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            JRigidBody b = rb.Body!;
            JVector p = b.Position, v = b.Velocity, w = b.AngularVelocity;
            JQuaternion q = b.Orientation;
            dump.Write(string.Create(CultureInfo.InvariantCulture, $"  {i} {rb.GameObject.Name} id {b.RigidBodyId} active {b.IsActive}"));
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z])
                dump.Write(string.Create(CultureInfo.InvariantCulture, $" {BitConverter.SingleToUInt32Bits(f):x8}"));
            dump.WriteLine();
        }
        TransformsHash(dump);
    }

    /// <summary>Every object's local pose in every open scene, so a difference outside the bodies shows too.</summary>
    private ulong TransformsHash(StreamWriter? perObject)
    {
        ulong hash = 14695981039346656037UL;
        void Tree(Transform t, string path)
        {
            if (!t.GameObject.ActiveSelf) return;
            Vector3 p = t.LocalPosition;
            Quaternion q = t.LocalRotation;
            ulong own = 14695981039346656037UL;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                own = (own ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            hash = (hash ^ own) * 1099511628211UL;
            string here = perObject == null ? path : path + "/" + t.GameObject.Name;
            perObject?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  T {here} {own:x16}"));
            foreach (Transform c in t.Children) Tree(c, here);
        }
        void Roots(Scene s)
        {
            foreach (GameObject go in s.RootObjects) Tree(go.Transform, s.Name);
        }
        Roots(world.Scenes.Persistent);
        foreach (Scene s in world.Scenes.LoadedScenes) Roots(s);
        return hash;
    }

    private static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToUInt32Bits(v.X):x8}:{BitConverter.SingleToUInt32Bits(v.Y):x8}:{BitConverter.SingleToUInt32Bits(v.Z):x8}");

    /// <summary>"first-last" or one step; anything else is no steps.</summary>
    private static (int, int) ParseRange(string? text)
    {
        string[] parts = (text ?? "").Split('-');
        if (parts.Length > 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)) return (1, 0);
        if (parts.Length == 1) return (from, from);
        return int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) ? (from, to) : (1, 0);
    }
}
