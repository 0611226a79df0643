using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Ragfling.Engine;

/// <summary>A SHA-256 over the loaded scenes' objects (scene, name, active flag, local pose), walked in hierarchy order.</summary>
public static class SceneStateHash
{
    /// <summary>The hash as 64 lowercase hex digits.</summary>
    public static string Compute()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var pose = new byte[10 * sizeof(float)];
        foreach (var go in SceneRegistry.AllObjects(includeInactive: true))
        {
            hash.AppendData(Encoding.UTF8.GetBytes($"{go.scene.name}/{go.name}/{go.activeSelf}|"));
            var t = go.transform;
            var (p, q, s) = (t.localPosition, t.localRotation, t.localScale);
            float[] values = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, s.X, s.Y, s.Z];
            for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(pose.AsSpan(i * sizeof(float)), values[i]);
            hash.AppendData(pose);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
