using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>
/// A farm tractor (its <see cref="TractorSpec.Height"/> to the top of the beacon): big rear wheels, small front ones, a long bonnet and a glazed cab over the back axle, an amber
/// beacon on the roof. Local frame: origin on the ground under the middle of the tractor, facing +Z.
/// </summary>
public sealed record TractorSpec
{
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 2.3f;
    public float Height { get; init; } = 2.9f;
    public float RearWheelRadius { get; init; } = 0.8f;
    public float FrontWheelRadius { get; init; } = 0.5f;
    public Color Body { get; init; } = new(0.16f, 0.46f, 0.18f);
    public Color Rim { get; init; } = new(0.92f, 0.76f, 0.12f);
    public Color Glass { get; init; } = KitPalette.Glass;
    public Color Trim { get; init; } = KitPalette.Trim;
    public Color Tyre { get; init; } = KitPalette.Tyre;
    public Color Beacon { get; init; } = new(1f, 0.6f, 0.08f);
}

/// <summary>Tractors as one mesh: slow, tall and wide, easy to tell from any car.</summary>
public static class TractorKit
{
    static readonly Quaternion Axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    public static Mesh Tractor(TractorSpec design)
    {
        if (design.Length < 2.5f || design.Width < 1.4f || design.Height < 2f || design.FrontWheelRadius <= 0f || design.RearWheelRadius < design.FrontWheelRadius
            || design.RearWheelRadius * 2f > design.Height - 0.6f)
            throw new ArgumentException("a tractor needs at least 2.5 m by 1.4 m by 2 m, rear wheels as big as the front ones and a cab above them", nameof(design));
        var b = new MeshBuilder();
        float l = design.Length / 2f, w = design.Width / 2f, rr = design.RearWheelRadius, fr = design.FrontWheelRadius;
        float rearZ = -l + rr, frontZ = l - fr - 0.25f, tyre = 0.45f;
        foreach (float s in KitShapes.Sides)
        {
            float x = s * (w - tyre / 2f);
            b.AddCylinder(new Vector3(x, rr, rearZ), rr, tyre, design.Tyre, Axle, 16);
            b.AddCylinder(new Vector3(x + s * 0.01f, rr, rearZ), rr * 0.6f, tyre, design.Rim, Axle, 12);
            b.AddCylinder(new Vector3(s * (w - 0.3f), fr, frontZ), fr, 0.3f, design.Tyre, Axle, 14);
            b.AddCylinder(new Vector3(s * (w - 0.3f + 0.01f), fr, frontZ), fr * 0.6f, 0.3f, design.Rim, Axle, 10);
            // Mudguards over the rear wheels.
            b.AddBox(new Vector3(x - s * 0.05f, rr * 2f + 0.06f, rearZ), new Vector3(tyre + 0.1f, 0.06f, rr * 1.6f), design.Body);
        }
        // Engine and bonnet ahead of the cab, narrower than the axles.
        float bonnetTop = fr * 2f + 0.55f;
        b.AddBox(new Vector3(0f, (fr + bonnetTop) / 2f + 0.1f, (rearZ + l) / 2f + 0.25f), new Vector3(1.0f, bonnetTop - fr, l - rearZ - 0.5f), design.Body);
        b.AddBox(new Vector3(0f, bonnetTop - 0.25f, l - 0.05f), new Vector3(0.9f, 0.35f, 0.06f), design.Trim);
        b.AddCylinder(new Vector3(0.3f, bonnetTop + 0.4f, rearZ + rr + 0.5f), 0.06f, 0.9f, design.Trim, segments: 8);
        // The cab: a floor over the rear axle, four pillars, glass all round and a roof.
        float cabFloor = rr + 0.45f, roof = design.Height - 0.4f, cab0 = rearZ - rr * 0.55f, cab1 = rearZ + rr * 0.95f, cw = w - tyre - 0.02f;
        b.AddBox(new Vector3(0f, (cabFloor + rr) / 2f, rearZ), new Vector3(cw * 2f, cabFloor - rr, cab1 - cab0), design.Body);
        foreach (float sx in KitShapes.Sides)
            foreach (float z in new[] { cab0, cab1 })
                b.AddBox(new Vector3(sx * cw, (cabFloor + roof) / 2f, z), new Vector3(0.08f, roof - cabFloor, 0.08f), design.Trim);
        b.AddBox(new Vector3(0f, (cabFloor + roof) / 2f, (cab0 + cab1) / 2f), new Vector3(cw * 2f - 0.04f, roof - cabFloor - 0.05f, cab1 - cab0 - 0.04f), design.Glass);
        b.AddBox(new Vector3(0f, roof + 0.06f, (cab0 + cab1) / 2f), new Vector3(cw * 2f + 0.12f, 0.12f, cab1 - cab0 + 0.2f), design.Body);
        b.AddCylinder(new Vector3(0f, roof + 0.26f, cab1 - 0.2f), 0.09f, 0.28f, design.Beacon, segments: 10);
        // A tow hitch behind.
        b.AddBox(new Vector3(0f, 0.55f, -l - 0.1f), new Vector3(0.3f, 0.15f, 0.3f), design.Trim);
        return b.Build("tractor");
    }
}
