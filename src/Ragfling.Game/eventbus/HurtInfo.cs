using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.EventBus;

/// <summary>Event payload: damage of a value from an emitter.</summary>
public sealed record HurtInfo(Transform Emitter, BigInteger Value);
