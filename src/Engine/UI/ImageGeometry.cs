using System.Numerics;

namespace Engine.UI;

/// <summary>Mesh builders for the image types. Rects are local (y up); uv min is the texture's top-left (y down).</summary>
internal static class ImageGeometry
{
    /// <summary>Texture coordinate of a local point inside <paramref name="r"/> mapped onto the uv rect.</summary>
    static Vector2 Uv(Rect r, Vector2 uvMin, Vector2 uvMax, float x, float y)
    {
        var tx = r.Width > 0 ? (x - r.X) / r.Width : 0;
        var ty = r.Height > 0 ? (y - r.Y) / r.Height : 0;
        return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * tx, uvMax.Y - (uvMax.Y - uvMin.Y) * ty);
    }

    static void Quad(UIMesh mesh, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        // v0 is the texture row at y1 (top), v1 at y0 (bottom)
        mesh.AddQuad(
            new UIVertex(new Vector3(x0, y0, 0), c, new Vector2(u0, v1)),
            new UIVertex(new Vector3(x0, y1, 0), c, new Vector2(u0, v0)),
            new UIVertex(new Vector3(x1, y1, 0), c, new Vector2(u1, v0)),
            new UIVertex(new Vector3(x1, y0, 0), c, new Vector2(u1, v1)));
    }

    public static void Filled(UIMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color c, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0.0005f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * amount;
                var x0 = origin == 1 ? r.XMax - w : r.X;
                AddRectPart(mesh, r, uvMin, uvMax, x0, r.Y, x0 + w, r.YMax, c);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * amount;
                var y0 = origin == 1 ? r.YMax - h : r.Y;
                AddRectPart(mesh, r, uvMin, uvMax, r.X, y0, r.XMax, y0 + h, c);
                return;
            }
        }
        if (amount >= 0.9995f) { AddRectPart(mesh, r, uvMin, uvMax, r.X, r.Y, r.XMax, r.YMax, c); return; }

        // radial: a fan from the centre (a corner, an edge's middle or the rect's centre) swept from a start direction
        Vector2 centre;
        float start, total;
        var sign = clockwise ? -1f : 1f;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                total = 90;
                // each corner's quadrant spans [lo, lo + 90]; clockwise starts at its counter-clockwise end
                (centre, float lo) = (origin & 3) switch
                {
                    0 => (new Vector2(r.X, r.Y), 0f),
                    1 => (new Vector2(r.X, r.YMax), -90f),
                    2 => (new Vector2(r.XMax, r.YMax), 180f),
                    _ => (new Vector2(r.XMax, r.Y), 90f),
                };
                start = clockwise ? lo + 90 : lo;
                break;
            }
            case FillMethod.Radial180:
            {
                total = 180;
                (centre, float lo) = (origin & 3) switch
                {
                    0 => (new Vector2(r.Center.X, r.Y), 0f),
                    1 => (new Vector2(r.X, r.Center.Y), -90f),
                    2 => (new Vector2(r.Center.X, r.YMax), 180f),
                    _ => (new Vector2(r.XMax, r.Center.Y), 90f),
                };
                start = clockwise ? lo + 180 : lo;
                break;
            }
            default:
                total = 360;
                centre = r.Center;
                start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        var end = start + sign * total * amount;
        // angles are measured in the unit square, so half a fill reaches the far corner on any aspect
        var unit = new Rect(0, 0, 1, 1);
        var unitCentre = new Vector2(r.Width > 0 ? (centre.X - r.X) / r.Width : 0, r.Height > 0 ? (centre.Y - r.Y) / r.Height : 0);
        int first = mesh.CurrentVertCount;
        Fan(mesh, unit, uvMin, uvMax, c, unitCentre, start, end);
        for (int i = first; i < mesh.CurrentVertCount; i++)
        {
            var v = mesh.GetVertex(i);
            v.Position = new Vector3(r.X + v.Position.X * r.Width, r.Y + v.Position.Y * r.Height, 0);
            mesh.SetVertex(i, v);
        }
    }

    static void AddRectPart(UIMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, float x0, float y0, float x1, float y1, Color c)
    {
        var a = Uv(r, uvMin, uvMax, x0, y0);
        var b = Uv(r, uvMin, uvMax, x1, y1);
        Quad(mesh, x0, y0, x1, y1, a.X, b.Y, b.X, a.Y, c);
    }

    /// <summary>A fan from <paramref name="centre"/> covering the rect between two directions (degrees, y up).</summary>
    static void Fan(UIMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color c, Vector2 centre, float a0, float a1)
    {
        var lo = MathF.Min(a0, a1);
        var hi = MathF.Max(a0, a1);
        int first = mesh.CurrentVertCount;
        mesh.AddVert(new UIVertex(centre.ToVector3(), c, Uv(r, uvMin, uvMax, centre.X, centre.Y)));
        AddEdgePoint(mesh, r, uvMin, uvMax, c, centre, lo);
        // the rect's corners strictly between the two directions, in angle order
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(r.XMax, r.YMax); corners[1] = new Vector2(r.X, r.YMax);
        corners[2] = new Vector2(r.X, r.Y); corners[3] = new Vector2(r.XMax, r.Y);
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            cornerAngles[i] = d.LengthSquared() < 1e-8f ? float.NaN : MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        }
        // walk the range in turns of 360 so corners are met in order
        Span<float> found = stackalloc float[4];
        for (var baseAngle = MathF.Floor(lo / 360f) * 360f; baseAngle < hi; baseAngle += 360f)
        {
            int nf = 0;
            for (int i = 0; i < 4; i++)
            {
                if (float.IsNaN(cornerAngles[i])) continue;
                var a = cornerAngles[i];
                while (a < baseAngle) a += 360f;
                while (a >= baseAngle + 360f) a -= 360f;
                if (a > lo + 1e-3f && a < hi - 1e-3f) found[nf++] = a;
            }
            found[..nf].Sort();
            for (int i = 0; i < nf; i++) AddEdgePoint(mesh, r, uvMin, uvMax, c, centre, found[i]);
        }
        AddEdgePoint(mesh, r, uvMin, uvMax, c, centre, hi);
        for (int i = first + 1; i + 1 < mesh.CurrentVertCount; i++) mesh.AddTriangle(first, i, i + 1);
    }

    /// <summary>Adds where a ray from the centre at this angle leaves the rect.</summary>
    static void AddEdgePoint(UIMesh mesh, Rect r, Vector2 uvMin, Vector2 uvMax, Color c, Vector2 centre, float deg)
    {
        var rad = deg * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - centre.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (r.X - centre.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - centre.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - centre.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = centre + d * t;
        p.X = Math.Clamp(p.X, r.X, r.XMax);
        p.Y = Math.Clamp(p.Y, r.Y, r.YMax);
        mesh.AddVert(new UIVertex(p.ToVector3(), c, Uv(r, uvMin, uvMax, p.X, p.Y)));
    }

    /// <summary>Nine quads (eight without the centre): corners keep their size, edges and centre stretch.</summary>
    public static void Sliced(UIMesh mesh, Rect r, Vector4 border, Vector2 uvMin, Vector2 uvMax, Vector2 innerUvMin, Vector2 innerUvMax, Color c, bool fillCenter)
    {
        Span<float> xs = stackalloc float[] { r.X, r.X + border.X, r.XMax - border.Z, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + border.Y, r.YMax - border.W, r.YMax };
        Span<float> us = stackalloc float[] { uvMin.X, innerUvMin.X, innerUvMax.X, uvMax.X };
        // v runs top-down: the bottom row (ys[0]) is at uvMax.Y
        Span<float> vs = stackalloc float[] { uvMax.Y, innerUvMax.Y, innerUvMin.Y, uvMin.Y };
        for (int yi = 0; yi < 3; yi++)
        for (int xi = 0; xi < 3; xi++)
        {
            if (!fillCenter && xi == 1 && yi == 1) continue;
            if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
            Quad(mesh, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi + 1], us[xi + 1], vs[yi], c);
        }
    }

    /// <summary>
    /// Corners fixed, edges tiled along their length, centre tiled both ways; the last tile of a row is cut
    /// (with its texture coordinates) at the rect's edge. Tiles are capped so a tiny tile cannot flood the mesh.
    /// </summary>
    public static void Tiled(UIMesh mesh, Rect r, Vector4 border, Vector2 uvMin, Vector2 uvMax, Vector2 innerUvMin, Vector2 innerUvMax, Vector2 tile, Color c, bool fillCenter)
    {
        Span<float> xs = stackalloc float[] { r.X, r.X + border.X, r.XMax - border.Z, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + border.Y, r.YMax - border.W, r.YMax };
        Span<float> us = stackalloc float[] { uvMin.X, innerUvMin.X, innerUvMax.X, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMax.Y, innerUvMax.Y, innerUvMin.Y, uvMin.Y };
        const int maxTiles = 4096;
        var w = xs[2] - xs[1];
        var h = ys[2] - ys[1];
        if (tile.X <= 0 || w <= 0) tile.X = MathF.Max(w, 1);
        if (tile.Y <= 0 || h <= 0) tile.Y = MathF.Max(h, 1);
        if (w / tile.X * (h / tile.Y) > maxTiles)
        {
            var k = MathF.Sqrt(w / tile.X * (h / tile.Y) / maxTiles);
            tile *= k;
        }
        for (int yi = 0; yi < 3; yi++)
        for (int xi = 0; xi < 3; xi++)
        {
            if (!fillCenter && xi == 1 && yi == 1) continue;
            float x0 = xs[xi], x1 = xs[xi + 1], y0 = ys[yi], y1 = ys[yi + 1];
            if (x1 - x0 <= 0 || y1 - y0 <= 0) continue;
            var stepX = xi == 1 ? tile.X : x1 - x0;
            var stepY = yi == 1 ? tile.Y : y1 - y0;
            for (var y = y0; y < y1 - 1e-4f; y += stepY)
            {
                var ty1 = MathF.Min(y + stepY, y1);
                var fy = (ty1 - y) / stepY;
                // bottom of the tile samples the bottom of the slice; a cut tile ends part-way up
                var vb = vs[yi];
                var vt = vs[yi] + (vs[yi + 1] - vs[yi]) * fy;
                for (var x = x0; x < x1 - 1e-4f; x += stepX)
                {
                    var tx1 = MathF.Min(x + stepX, x1);
                    var fx = (tx1 - x) / stepX;
                    var ur = us[xi] + (us[xi + 1] - us[xi]) * fx;
                    Quad(mesh, x, y, tx1, ty1, us[xi], vt, ur, vb, c);
                }
            }
        }
    }
}
