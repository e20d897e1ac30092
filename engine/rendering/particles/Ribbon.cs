using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>Builds camera-facing strips through a list of points into a quad batch (lines and trails).</summary>
internal static class Ribbon
{
    /// <summary>
    /// One quad per segment, widths and colours interpolated along the strip by the callbacks' parameter t in
    /// [0, 1]; the strip turns to face the camera.
    /// </summary>
    public static void Add(QuadBatch batch, ReadOnlySpan<Vector3> points, in CameraView camera, AtlasRect uv,
        float widthStart, float widthEnd, Color colorStart, Color colorEnd, ReadOnlySpan<float> t)
    {
        int n = points.Length;
        if (n < 2) return;
        var camPos = camera.position;
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            Vector3 dir = i == 0 ? points[1] - points[0]
                : i == n - 1 ? points[n - 1] - points[n - 2]
                : points[i + 1] - points[i - 1];
            var toCam = camPos - p;
            var side = Vector3.Cross(dir, toCam);
            float len = side.Length();
            side = len > 1e-6f ? side / len : camera.right;
            float w = (widthStart + (widthEnd - widthStart) * t[i]) * 0.5f;
            var l = p - side * w;
            var r = p + side * w;
            var c = Color.LerpUnclamped(colorStart, colorEnd, t[i]);
            if (i > 0)
            {
                var mid = (points[i] + points[i - 1]) * 0.5f;
                // average the two ends' colours: one colour per quad keeps the batch format simple
                var qc = Color.LerpUnclamped(prevC, c, 0.5f);
                batch.AddQuad(prevL, prevR, r, l, uv, qc, camera.Depth(mid));
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
    }
}
