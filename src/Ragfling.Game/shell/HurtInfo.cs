using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>Event payload: damage of a value from an emitter.</summary>
public sealed record HurtInfo(Transform Emitter, BigInteger Value);
