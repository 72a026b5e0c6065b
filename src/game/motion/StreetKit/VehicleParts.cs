using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>Parts shared by the kit's bigger vehicles (frame: origin on the ground, facing +Z).</summary>
internal static class VehicleParts
{
    static readonly Quaternion Axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>A pair of wheels on an axle at <paramref name="z"/>, with a dark arch through the body so it is not solid down to the road.</summary>
    public static void AddAxle(MeshBuilder b, float z, float radius, float tyreWidth, float bodyWidth, Color tyre, Color rim, Color arch)
    {
        float x = bodyWidth / 2f - tyreWidth / 2f + 0.02f;
        foreach (float side in KitShapes.Sides)
        {
            b.AddCylinder(new Vector3(side * x, radius, z), radius, tyreWidth, tyre, Axle, 14, OuterCap(side));
            b.AddCylinder(new Vector3(side * (x + 0.012f), radius, z), radius * 0.55f, tyreWidth, rim, Axle, 10, OuterCap(side));
        }
        // Its bottom just clear of the road.
        b.AddCylinder(new Vector3(0f, radius * 1.12f + 0.01f, z), radius * 1.12f, bodyWidth + 0.004f, arch, Axle, 14);
    }

    /// <summary>
    /// The cap of a wheel on the <paramref name="side"/> (-1 left, +1 right) that faces out: the axle turn takes
    /// the cylinder's top to -X.
    /// </summary>
    public static CylinderCaps OuterCap(float side) => side < 0f ? CylinderCaps.Top : CylinderCaps.Bottom;

    /// <summary>An upright panel on a side of the body (<paramref name="side"/> -1 left, +1 right), from z0 to z1 and y0 to y1.</summary>
    public static void AddSidePanel(MeshBuilder b, float x, float side, float z0, float z1, float y0, float y1, Color color)
    {
        var n = new Vector3(side, 0f, 0f);
        b.AddQuad(new Vector3(side * x, y0, z0), new Vector3(side * x, y0, z1), new Vector3(side * x, y1, z1), new Vector3(side * x, y1, z0), n, color);
    }

    /// <summary>An upright panel across the front (<paramref name="end"/> +1) or the back (-1) at <paramref name="z"/>.</summary>
    public static void AddEndPanel(MeshBuilder b, float z, float end, float x0, float x1, float y0, float y1, Color color)
    {
        var n = new Vector3(0f, 0f, end);
        b.AddQuad(new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), n, color);
    }
}
