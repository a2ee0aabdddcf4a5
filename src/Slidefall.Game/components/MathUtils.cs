namespace Quillfern;

/// <summary>Straight-line arithmetic and per-axis vector operations.</summary>
public static class MathUtils
{
    public static float Difference(float value1, float value2) => Math.Abs(value1 - value2);

    public static Vector3 MultiplyVector3sByAxes(Vector3 firstVector, Vector3 secondVector) =>
        new(firstVector.X * secondVector.X, firstVector.Y * secondVector.Y, firstVector.Z * secondVector.Z);

    /// <summary>y at x on the line through both points; the line extends past them.</summary>
    public static float GetYValueFromLine(float x, Vector2 point1, Vector2 point2)
    {
        var m = Slope(point1, point2);
        var b = point1.Y - point1.X * m;
        return m * x + b;
    }

    /// <summary>x at y on the line through both points.</summary>
    public static float GetXValueFromLine(float y, Vector2 point1, Vector2 point2)
    {
        var m = Slope(point1, point2);
        var b = point1.Y - point1.X * m;
        return (y - b) / m;
    }

    private static float Slope(Vector2 point1, Vector2 point2) => (point2.Y - point1.Y) / (point2.X - point1.X);

    /// <summary>Masks that remove the component along one axis when multiplied axis by axis.</summary>
    public static class Plane
    {
        public static readonly Vector3 X = new(0f, 1f, 1f);
        public static readonly Vector3 Y = new(1f, 0f, 1f);
        public static readonly Vector3 Z = new(1f, 1f, 0f);
    }
}
