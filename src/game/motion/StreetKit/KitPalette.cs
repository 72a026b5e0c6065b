/*
 * Keeps the kit's colours in one place as read-only fields, each built from three channels between
 * 0 and 1, so changing a value here recolours whatever reads it.
 */
using Kelvo.Platform;

namespace Kelvo.Runtime.StreetKit;

/// <summary>Default colours of the street kit: what a residential street looks like in daylight.</summary>
public static class KitPalette
{
    public static readonly Color Asphalt = new(0.24f, 0.245f, 0.26f);
    public static readonly Color Marking = new(0.88f, 0.88f, 0.84f);
    /// <summary>
    /// Lies between Asphalt (about 0.24) and Pavement (about 0.7), so the edge stays visible
    /// against both.
    /// </summary>
    public static readonly Color Kerb = new(0.62f, 0.62f, 0.6f);
    public static readonly Color Pavement = new(0.72f, 0.7f, 0.66f);
    public static readonly Color Grass = new(0.36f, 0.52f, 0.24f);
    /// <summary>
    /// Lower than Grass in all three channels, so a hedge stands out from the lawn beside it.
    /// </summary>
    public static readonly Color Hedge = new(0.22f, 0.38f, 0.17f);
    public static readonly Color Glass = new(0.2f, 0.26f, 0.32f);
    public static readonly Color WindowFrame = new(0.93f, 0.93f, 0.9f);
    public static readonly Color Trim = new(0.13f, 0.13f, 0.14f);
    /// <summary>
    /// The darkest entry, below Trim, which keeps a tyre apart from dark bodywork.
    /// </summary>
    public static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    public static readonly Color Rim = new(0.7f, 0.71f, 0.73f);
    /// <summary>
    /// Blue at 0.9 under a full red gives a slightly warm white.
    /// </summary>
    public static readonly Color HeadLamp = new(1f, 0.98f, 0.9f);
    public static readonly Color TailLamp = new(0.78f, 0.06f, 0.05f);
    public static readonly Color Plate = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Bark = new(0.36f, 0.27f, 0.2f);
    public static readonly Color Leaves = new(0.27f, 0.46f, 0.19f);
    public static readonly Color Steel = new(0.46f, 0.48f, 0.5f);
    // Sign colours, matched to the speed limit sign of the first street.
    public static readonly Color SignRed = new(0.83f, 0.16f, 0.16f);
    public static readonly Color SignWhite = new(0.96f, 0.96f, 0.96f);
    public static readonly Color SignBlue = new(0.1f, 0.33f, 0.68f);
    public static readonly Color SignYellow = new(0.98f, 0.78f, 0.1f);
    public static readonly Color SignBlack = new(0.11f, 0.11f, 0.11f);
    public static readonly Color SignBack = new(0.56f, 0.57f, 0.59f);
    /// <summary>
    /// Near Trim and SignBlack but a separate entry, so each can be tuned alone.
    /// </summary>
    public static readonly Color Housing = new(0.13f, 0.14f, 0.15f);
    public static readonly Color Skin = new(0.87f, 0.68f, 0.55f);
}
