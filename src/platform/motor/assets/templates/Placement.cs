/*
 * Turns a template object's placement JSON into a delegate that TreeCopy runs on the transform of
 * each new copy. Parsing happens once, while the plan is read, and the delegate only assigns the
 * captured numbers. ReadRectangle adds anchors, pivot, size and margins around ReadCommon, which
 * handles position, rotation and scale for both forms.
 */
using System.Numerics;
using System.Text.Json;

namespace Motor;

/// <summary>Reads the "transform" and "rect" of a template's object.</summary>
internal static class Placement
{
    private static readonly Vector4 s_wholeParent = new(0, 0, 1, 1);

    public static Action<Transform> ReadTransform(JsonPlace json) => ReadCommon(json.Allow("position", "rotation", "scale"));

    /// <summary>
    /// The casts to Rectnode hold because TreeReader marks the node as a rectangle along with this
    /// delegate, and TreeCopy adds the Rectnode before running it.
    /// </summary>
    public static Action<Transform> ReadRectangle(JsonPlace json)
    {
        if (json.Kind == JsonValueKind.String)
        {
            return json.Text() == "fill"
                ? placed => ((Rectnode)placed).FillParent()
                : throw json.Error("expected \"fill\" or an object");
        }

        json.Allow("anchor", "pivot", "position", "size", "margins", "rotation", "scale");
        var margins = json.Optional("margins")?.Edges();
        if (margins is not null && (json.Optional("position") ?? json.Optional("size")) is { } rival)
            throw rival.Error("\"margins\" already says this");

        // Two numbers pin both corners to one point: [0, 1] becomes (0, 1, 0, 1). With no anchor
        // written, margins stretch over the whole parent, and anything else is centred.
        var anchors = json.Optional("anchor")?.Numbers(2, 4) switch
        {
            [var x, var y] => new Vector4(x, y, x, y),
            { } corners => new Vector4(corners),
            null => margins is null ? new Vector4(0.5f) : s_wholeParent,
        };
        var (min, max) = (anchors.AsVector2(), new Vector2(anchors.Z, anchors.W));
        var pivot = json.Optional("pivot")?.Pair() ?? new Vector2(0.5f);
        // A point anchor spans nothing, so the size defaults to 100 by 100; an anchor with any
        // extent, such as [0, 0, 1, 0], defaults to 0.
        var size = json.Optional("size")?.Pair() ?? new Vector2(min == max ? 100 : 0);
        var common = ReadCommon(json);
        return placed =>
        {
            var rectangle = (Rectnode)placed;
            (rectangle.AnchorMin, rectangle.AnchorMax, rectangle.Pivot, rectangle.SizeDelta) = (min, max, pivot, size);
            common(rectangle);
            // Edges of (10, 20, 30, 40) give offsets (10, 20) and (-30, -40), written last, over
            // the size and position set above.
            if (margins is { } edges)
                (rectangle.OffsetMin, rectangle.OffsetMax) = (edges.AsVector2(), -new Vector2(edges.Z, edges.W));
        };
    }

    private static Action<Transform> ReadCommon(JsonPlace json)
    {
        var position = json.Optional("position") is { } at ? ReadVector(at, 0) : Vector3.Zero;
        var rotation = json.Optional("rotation") switch
        {
            null => Vector3.Zero,
            { Kind: JsonValueKind.Number } degrees => Vector3.UnitZ * (float)degrees.Number(),
            { } angles => new Vector3(angles.Numbers(3)),
        };
        var scale = json.Optional("scale") switch
        {
            null => Vector3.One,
            { Kind: JsonValueKind.Number } factor => new Vector3((float)factor.Number()),
            { } factors => ReadVector(factors, 1),
        };
        return placed =>
        {
            (placed.LocalEulerAngles, placed.LocalScale) = (rotation, scale);
            // A plain "transform" also lands on a Rectnode when the object lies under one.
            if (placed is Rectnode rectangle)
                rectangle.AnchoredPosition3D = position;
            else
                placed.LocalPosition = position;
        };
    }

    /// <summary>
    /// The fallback z is appended in either case; after three numbers it is a fourth element, which
    /// Vector3 ignores.
    /// </summary>
    private static Vector3 ReadVector(JsonPlace json, float missingZ) => new([.. json.Numbers(2, 3), missingZ]);
}
