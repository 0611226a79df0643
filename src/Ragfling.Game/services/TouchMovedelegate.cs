using System.Numerics;

namespace Ragfling.Services;

/// <summary>A drag notification: slope angle in degrees (−90 to 90), length in screen pixels, unit direction.</summary>
public delegate void TouchMovedelegate(float angle, float dis, Vector2 dir);
