using System.Numerics;

namespace Zembra.Rules.FixedPoint;

/// <summary>Conversions for drawing and touch handling. Their results never go back into a simulation.</summary>
public static class F64ClientHelper
{
    public static Vector2 ToVector2(this FixedVec2 v) => new(v.x.ToFloat(), v.y.ToFloat());

    public static Vector2 ToVector2(this FixedVec3 v) => v.To2D().ToVector2();

    public static Vector3 ToFloatVector3(this FixedVec3 v) => new(v.ToVector2(), v.z.ToFloat());

    public static Vector4 ToFloatVector4(this FixedVec4 v) => new(v.Start.ToVector2(), v.z.ToFloat(), v.w.ToFloat());
}
