/*
 * Paints one texture from back to front: ground, sea, patches and grain, then river, side streets,
 * scenery, main road and stop discs. Geometry is worked out in map units and moved by Margin only
 * when drawn, except the patches and the sea, which are placed in picture units directly. Paint
 * hands one seeded Random to the helpers in a fixed order, so adding, removing or moving a draw
 * changes everything placed after it. Smooth bends both the road and the river.
 */
using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.UI.Art;

/// <summary>
/// Paints a chapter's world map from its layout: the chapter's ground and scenery, side streets, and the
/// road that links the level stops in order, running in from the left edge and out at the right. Painted
/// when the chapter's map first opens; nothing is stored.
/// </summary>
public static class MapPicture
{
    /// <summary>How far the picture reaches past the pages, so no edge shows on wide or tall windows.</summary>
    public static readonly Vector2 Margin = new(640f, 260f);

    /// <summary>
    /// Used for the canvas size and as its drawing scale, so changing it alters sharpness but not
    /// layout. The 640-unit side margin takes 480 pixels.
    /// </summary>
    public const float PixelsPerUnit = 0.75f;

    /// <summary>
    /// In map units. PaintScenery also derives its clearance from this, so a wider road pushes
    /// houses and trees back.
    /// </summary>
    public const float RoadWidth = 50f;

    /// <summary>
    /// Patch is the ground's blotches and, on the coast, also the beach. Roofs needs at least one
    /// colour, because House gets a random entry.
    /// </summary>
    sealed record Palette(Color Ground, Color Patch, Color Tree, Color TreeLight, Color[] Roofs, Color Side, Color Water);

    /// <summary>
    /// Also the fallback for any theme that is neither Country nor Coast.
    /// </summary>
    static readonly Palette Town = new(Color.FromHex("#86bd6f"), Color.FromHex("#9ccc80"), Color.FromHex("#3d8a4a"), Color.FromHex("#5aa95e"),
        [Color.FromHex("#c8694f"), Color.FromHex("#6d7d93"), Color.FromHex("#d9a55b"), Color.FromHex("#b4574a"), Color.FromHex("#8b95a6")],
        Color.FromHex("#a3a7ad"), Color.FromHex("#5fa8d8"));

    static readonly Palette Country = new(Color.FromHex("#a6c466"), Color.FromHex("#c9cf72"), Color.FromHex("#3f7d3c"), Color.FromHex("#5c9a4c"),
        [Color.FromHex("#b5583f"), Color.FromHex("#c98d4b")],
        Color.FromHex("#c6b189"), Color.FromHex("#5aa6d6"));

    static readonly Palette Coast = new(Color.FromHex("#93c474"), Color.FromHex("#ecd9a0"), Color.FromHex("#3f8a52"), Color.FromHex("#62ad6a"),
        [Color.FromHex("#f2f2ee"), Color.FromHex("#5f9bd0"), Color.FromHex("#e07a5f")],
        Color.FromHex("#d9cba4"), Color.FromHex("#3f8fc9"));

    /// <summary>The map's size in map units without the margins.</summary>
    public static Vector2 SheetSize(MapLayout layout, int levels) => new(layout.Pages(levels) * MapLayout.PageWidth, MapLayout.PageHeight);

    /// <summary>The road through the stops in map units, from the left edge of the picture to the right one.</summary>
    public static List<Vector2> Route(MapLayout layout, int levels)
    {
        var size = SheetSize(layout, levels);
        var keys = new List<Vector2>();
        var firstStop = layout.StopOf(0, levels);
        // The outer keys lie on the picture's side edges, so the road has no visible end inside
        // the margin.
        keys.Add(new Vector2(-Margin.X, firstStop.Y - 60f));
        // Stays at least 40 units left of the page: a first stop at x 200 gives -60, one at x 500
        // gives -40.
        keys.Add(new Vector2(Math.Min(firstStop.X - 260f, -40f), firstStop.Y - 30f));
        for (int l = 0; l < levels; l++) keys.Add(layout.StopOf(l, levels));
        var lastStop = layout.StopOf(levels - 1, levels);
        keys.Add(new Vector2(Math.Max(lastStop.X + 260f, size.X + 40f), lastStop.Y + 30f));
        keys.Add(new Vector2(size.X + Margin.X, lastStop.Y + 60f));
        return Smooth(keys, 18f);
    }

    /// <summary>A Catmull-Rom curve through the keys, a point every <paramref name="spacing"/> units or so.</summary>
    static List<Vector2> Smooth(List<Vector2> keys, float spacing)
    {
        // Only the first key is added here; each span then adds its points without its start, so
        // shared keys are not doubled.
        var points = new List<Vector2> { keys[0] };
        for (int i = 0; i < keys.Count - 1; i++)
        {
            // At both ends the missing neighbour is replaced by the end key itself, which lets the
            // curve reach the first and last keys.
            Vector2 p0 = keys[Math.Max(0, i - 1)], p1 = keys[i], p2 = keys[i + 1], p3 = keys[Math.Min(keys.Count - 1, i + 2)];
            // Keys 100 units apart at spacing 18 give 5 steps of about 20 units; close keys still
            // get 2.
            int steps = Math.Max(2, (int)(Vector2.Distance(p1, p2) / spacing));
            for (int s = 1; s <= steps; s++)
            {
                float t = s / (float)steps, t2 = t * t, t3 = t2 * t;
                // At t = 1 the terms reduce to p2, so the curve runs exactly through the keys and
                // the road meets the centre of each stop.
                points.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        return points;
    }

    /// <summary>
    /// Each call paints a new texture, so the caller should hold on to the result.
    /// </summary>
    public static Texture Paint(MapLayout layout, int levels, string name)
    {
        var size = SheetSize(layout, levels);
        var total = size + 2f * Margin;
        var canvas = new PixelCanvas((int)(total.X * PixelsPerUnit), (int)(total.Y * PixelsPerUnit), PixelsPerUnit);
        var palette = layout.Theme switch { MapTheme.Country => Country, MapTheme.Coast => Coast, _ => Town };
        // The layout's seed makes the same layout and level count give the same picture.
        var random = new Random(layout.Seed);
        // Picture units: map units moved by the margin.
        Vector2 P(Vector2 map) => map + Margin;

        canvas.Fill(palette.Ground);
        var route = Route(layout, levels);
        var stops = new Vector2[levels];
        for (int l = 0; l < levels; l++) stops[l] = layout.StopOf(l, levels);

        if (layout.Theme == MapTheme.Coast) PaintSea(canvas, total, palette);
        // About one patch per 90000 square units: a 3000 by 1000 picture gets 34.
        for (int k = 0; k < total.X * total.Y / 90000f; k++)
        {
            var at = new Vector2(random.NextSingle() * total.X, random.NextSingle() * total.Y);
            canvas.Circle(at, 60f + random.NextSingle() * 140f, palette.Patch.WithAlpha(0.35f));
        }
        // Grain multiplies what is already painted by 0.965 to 1.035, so it must come before the
        // streets and scenery that stay flat. It has its own generator and takes no draws from
        // random.
        canvas.Grain(0.035f, layout.Seed);

        // Worked out before the river but painted after it, so streets cross over the water.
        var sideStreets = SideStreets(layout, size, random);
        if (layout.Theme == MapTheme.Country) PaintRiver(canvas, size, palette, random, P);
        foreach (var (a, b) in sideStreets)
        {
            canvas.Segment(P(a), P(b), 34f, Darker(palette.Side, 0.8f));
            canvas.Segment(P(a), P(b), 28f, palette.Side);
        }
        PaintScenery(canvas, size, palette, layout.Theme, random, route, sideStreets, stops, P);

        // The main road: kerb, asphalt, a dashed middle line.
        var picture = route.ConvertAll(P);
        // The whole kerb goes down before any asphalt; done piece by piece, kerb joints would show
        // across the road. It leaves 5 units visible on each side.
        canvas.Polyline(picture, RoadWidth + 10f, Color.FromHex("#e4dfd2"));
        canvas.Polyline(picture, RoadWidth, Color.FromHex("#545b66"));
        canvas.Dashes(picture, 3.5f, 20f, 16f, Color.FromHex("#f3ecd2"));
        // Painted last, so the discs cover the road and its dashes.
        foreach (var stop in stops)
        {
            canvas.Circle(P(stop) + new Vector2(0f, -6f), 66f, Color.FromHex("#00000030"));
            canvas.Circle(P(stop), 64f, Color.FromHex("#efe9da"));
            canvas.Circle(P(stop), 56f, Color.FromHex("#d9d1bd"));
        }
        return canvas.ToTexture(name);
    }

    static List<(Vector2, Vector2)> SideStreets(MapLayout layout, Vector2 size, Random random)
    {
        var streets = new List<(Vector2, Vector2)>();
        if (layout.Theme == MapTheme.Coast)
        {
            // The coast's only street spans y 153 to 187 with its edging, just clear of the shore
            // that ends at 150.
            streets.Add((new Vector2(-Margin.X, 170f), new Vector2(size.X + Margin.X, 170f)));
            return streets;
        }
        float spacing = layout.Theme == MapTheme.Town ? 330f : 620f;
        // Starts 120 to 240 units inside the left edge. Town streets are 330 to 410 units apart,
        // and each leans by up to 60 units.
        for (float x = -Margin.X + 120f + random.NextSingle() * 120f; x < size.X + Margin.X; x += spacing + random.NextSingle() * 80f)
            streets.Add((new Vector2(x, -Margin.Y), new Vector2(x + (random.NextSingle() - 0.5f) * 120f, size.Y + Margin.Y)));
        if (layout.Theme == MapTheme.Town)
        {
            streets.Add((new Vector2(-Margin.X, 120f), new Vector2(size.X + Margin.X, 120f)));
            streets.Add((new Vector2(-Margin.X, size.Y - 90f), new Vector2(size.X + Margin.X, size.Y - 90f)));
        }
        return streets;
    }

    /// <summary>
    /// Walks a jittered grid and puts at most one house, field or tree in each cell. Positions are
    /// compared in map units and go through P only for drawing.
    /// </summary>
    static void PaintScenery(PixelCanvas canvas, Vector2 size, Palette palette, MapTheme theme, Random random,
        List<Vector2> route, List<(Vector2 A, Vector2 B)> sideStreets, Vector2[] stops, Func<Vector2, Vector2> P)
    {
        float cell = theme == MapTheme.Town ? 74f : 96f;
        for (float y = -Margin.Y + cell * 0.5f; y < size.Y + Margin.Y; y += cell)
        {
            for (float x = -Margin.X + cell * 0.5f; x < size.X + Margin.X; x += cell)
            {
                var at = new Vector2(x + (random.NextSingle() - 0.5f) * 10f, y + (random.NextSingle() - 0.5f) * 10f);
                // Drawn before the skips below, so a skipped cell uses up the same three random
                // numbers whatever the reason.
                float roll = random.NextSingle();
                if (theme == MapTheme.Coast && at.Y < 150f) continue;
                float road = DistanceTo(route, at), side = float.MaxValue, stop = float.MaxValue;
                foreach (var (a, b) in sideStreets) side = MathF.Min(side, PixelCanvas.DistanceToSegment(at, a, b));
                foreach (var s in stops) stop = MathF.Min(stop, Vector2.Distance(at, s));
                // Measured from the item's centre: 59 units from the road's middle line leaves 29
                // beyond the kerb. A field is wider than that and may reach under the road, which
                // is painted over it later.
                if (road < RoadWidth * 0.5f + 34f || side < 44f || stop < 96f) continue;
                // One roll decides everything: 0.5 gives a house in town, a field in the country
                // and a tree on the coast. Rolls above the tree limit leave the cell empty.
                bool house = theme switch { MapTheme.Town => roll < 0.62f, MapTheme.Country => roll < 0.09f, _ => roll < 0.3f };
                if (house) House(canvas, P(at), palette.Roofs[random.Next(palette.Roofs.Length)], random);
                else if (theme == MapTheme.Country && roll < 0.55f) Field(canvas, P(at), cell, random);
                else if (roll < (theme == MapTheme.Town ? 0.85f : 0.8f)) Tree(canvas, P(at), palette, random);
            }
        }
    }

    static void House(PixelCanvas canvas, Vector2 at, Color roof, Random random)
    {
        var half = new Vector2(20f + random.NextSingle() * 8f, 16f + random.NextSingle() * 6f);
        if (random.Next(2) == 0) half = new Vector2(half.Y, half.X);
        canvas.Box(at + new Vector2(5f, -6f), half, 4f, Color.FromHex("#00000038"));
        canvas.Box(at, half, 4f, roof);
        // The ridge of the roof along its longer side, and its shaded half.
        bool wide = half.X >= half.Y;
        // Half the roof, from the ridge to one edge: for half sizes 24 by 18 it covers y -18 to 0.
        // It lies on the shadow's side, lower or right.
        var shade = wide ? new Vector2(half.X, half.Y * 0.5f) : new Vector2(half.X * 0.5f, half.Y);
        canvas.Box(at + (wide ? new Vector2(0f, -half.Y * 0.5f) : new Vector2(half.X * 0.5f, 0f)), shade, 3f, Darker(roof, 0.82f));
        canvas.Box(at, wide ? new Vector2(half.X - 2f, 1.5f) : new Vector2(1.5f, half.Y - 2f), 1f, Darker(roof, 0.65f));
    }

    static void Tree(PixelCanvas canvas, Vector2 at, Palette palette, Random random)
    {
        float r = 14f + random.NextSingle() * 9f;
        canvas.Circle(at + new Vector2(4f, -5f), r, Color.FromHex("#00000033"));
        canvas.Circle(at, r, palette.Tree);
        canvas.Circle(at + new Vector2(-r * 0.3f, r * 0.3f), r * 0.55f, palette.TreeLight);
    }

    static void Field(PixelCanvas canvas, Vector2 at, float cell, Random random)
    {
        Color[] crops = [Color.FromHex("#d8c36a"), Color.FromHex("#b9d273"), Color.FromHex("#8fb85a"), Color.FromHex("#caa660")];
        var crop = crops[random.Next(crops.Length)];
        var half = new Vector2(cell * 0.46f);
        canvas.Box(at, half, 6f, crop);
        // Furrows 11 units apart; a 96-unit cell gets 7.
        for (float s = -half.Y + 8f; s < half.Y - 4f; s += 11f) canvas.Segment(at + new Vector2(-half.X + 6f, s), at + new Vector2(half.X - 6f, s), 2.5f, Darker(crop, 0.88f));
    }

    static void PaintRiver(PixelCanvas canvas, Vector2 size, Palette palette, Random random, Func<Vector2, Vector2> P)
    {
        var keys = new List<Vector2>();
        for (float x = -Margin.X; x <= size.X + Margin.X; x += 300f) keys.Add(new Vector2(x, 80f + random.NextSingle() * 90f));
        var river = Smooth(keys, 20f).ConvertAll(p => P(p));
        // Three full passes, widest first, leave a 7-unit bank on each side of the water.
        canvas.Polyline(river, 70f, Color.FromHex("#d9cf9e"));
        canvas.Polyline(river, 56f, palette.Water);
        canvas.Polyline(river, 18f, Color.Lerp(palette.Water, Color.White, 0.25f));
    }

    /// <summary>
    /// Takes picture units, so nothing here goes through P.
    /// </summary>
    static void PaintSea(PixelCanvas canvas, Vector2 total, Palette palette)
    {
        // Map y below 150 is shore and water.
        float shore = Margin.Y + 150f;
        canvas.Box(new Vector2(total.X * 0.5f, shore * 0.5f), new Vector2(total.X * 0.5f + 10f, shore * 0.5f), 0f, palette.Patch);
        float water = shore - 60f;
        // Covers all but the top 60 units of the shore box, which remain as beach. The extra 10
        // units of half width push the soft side edges out of the picture.
        canvas.Box(new Vector2(total.X * 0.5f, water * 0.5f), new Vector2(total.X * 0.5f + 10f, water * 0.5f), 0f, palette.Water);
        for (float y = 30f; y < water - 20f; y += 34f)
        {
            // The start shifts from row to row so the waves do not line up: 30 at y 30, 88 at y
            // 64.
            for (float x = (y * 7f) % 90f; x < total.X; x += 90f) canvas.Segment(new Vector2(x, y), new Vector2(x + 34f, y), 3f, Color.FromHex("#ffffff40"));
        }
    }

    /// <summary>
    /// The point must be in the route's own units. Fewer than two route points give float.MaxValue,
    /// which counts as far away.
    /// </summary>
    static float DistanceTo(List<Vector2> route, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < route.Count; i++) best = MathF.Min(best, PixelCanvas.DistanceToSegment(p, route[i - 1], route[i]));
        return best;
    }

    static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
