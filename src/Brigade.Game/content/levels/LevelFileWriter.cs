/*
 * Produces the JSON text of a LevelFile in memory; saving it to disk is up to the caller. Write
 * goes through the level from top to bottom with one Utf8JsonWriter, and the small helpers below
 * put out lists, positions and numbers. Many optional fields are left out when they hold the value
 * the reader would fall back on, so the defaults here and in LevelFileReader must change together.
 * Float values pass through Round.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

/// <summary>
/// Writes a level back in the format <see cref="LevelFileReader"/> reads, field for field, so a
/// level saved by the editor reads back the same. Places on the ground are written [x, z]; numbers
/// are rounded to the millimetre, which is finer than anything a level needs.
/// </summary>
public static class LevelFileWriter
{
    private static readonly JsonWriterOptions s_options = new() { Indented = true };

    public static string Write(LevelFile level)
    {
        using var stream = new MemoryStream();
        // The inner block ends before the stream is read: disposing the writer flushes its buffer,
        // and without that the text could be cut short.
        using (var w = new Utf8JsonWriter(stream, s_options))
        {
            w.WriteStartObject();
            // The notes are put first, wherever they stood in the file that was read.
            foreach (var (name, text) in level.comments) w.WriteString(name, text);
            w.WriteString("name", level.name);
            Numbers(w, "groundSize", level.groundSize.X, level.groundSize.Y);
            w.WriteStartObject("truck");
            Position(w, "position", level.truck.position);
            Number(w, "facing", level.truck.facing);
            w.WriteEndObject();

            // The reader requires this list, so it is written even when empty. An empty one is
            // still refused on reading, but with the message that a level needs a fire.
            List(w, "fires", level.fires, f =>
            {
                w.WriteString("name", f.name);
                Position(w, "position", f.position);
                Number(w, "startVolume", f.startVolume);
                Number(w, "deadTime", f.deadTime);
                if (f.applyPush) w.WriteBoolean("applyPush", true);
                Number(w, "size", f.size);
            }, always: true);
            List(w, "obstacles", level.obstacles, o =>
            {
                w.WriteString("kind", o.kind.ToString().ToLowerInvariant());
                Position(w, "position", o.position);
                if (o.rotation != 0f) Number(w, "rotation", o.rotation);
                // Size wins and scale is then dropped, because the reader refuses an obstacle that
                // has both.
                if (o.size is { } size) Numbers(w, "size", size.X, size.Y, size.Z);
                else if (o.scale != 1f) Number(w, "scale", o.scale);
                // Zero is the reader's fallback for an obstacle's variant, so it can be left out.
                if (o.variant != 0) w.WriteNumber("variant", o.variant);
            });
            List(w, "roads", level.roads, r =>
            {
                Position(w, "position", r.position);
                if (r.rotation != 0f) Number(w, "rotation", r.rotation);
                Numbers(w, "size", r.size.X, r.size.Y);
            });
            List(w, "bystanders", level.bystanders, b =>
            {
                Position(w, "position", b.position);
                Number(w, "facing", b.facing);
                // Written even when 0, unlike an obstacle's: the reader's fallback is the
                // bystander's place in the list, so a third bystander with variant 0 would come
                // back with 2.
                w.WriteNumber("variant", b.variant);
            });
            if (level.ambulance is { } a)
            {
                w.WriteStartObject("ambulance");
                Position(w, "position", a.position);
                Number(w, "facing", a.facing);
                w.WriteEndObject();
            }

            List(w, "keys", level.keys, k => Position(w, "position", k.position));
            List(w, "water", level.water, water =>
            {
                Position(w, "position", water.position);
                if (water.rotation != 0f) Number(w, "rotation", water.rotation);
                Numbers(w, "size", water.size.X, water.size.Y);
                Numbers(w, "flow", water.flow.X, water.flow.Y);
                Number(w, "speed", water.speed);
            });
            List(w, "paths", level.paths, p =>
            {
                w.WriteString("mesh", p.mesh);
                // Material, axis and collider are written only when they differ from the values
                // compared here, so LevelPathReader has to fall back on those same values.
                if (p.material != "toy") w.WriteString("material", p.material);
                if (p.axis != ExtrusionAxis.Z) w.WriteString("axis", p.axis.ToString());
                if (!p.collider) w.WriteBoolean("collider", false);
                if (p.colliderSize is { } size) Numbers(w, "colliderSize", size.X, size.Y);
                w.WriteStartArray("points");
                // Points share the form of positions, so one with no height takes two numbers and
                // one with height three.
                foreach (var point in p.points) Place(w, point);
                w.WriteEndArray();
            });
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Opens and closes the object around each item, so the callback writes only the fields. An
    /// empty list is skipped unless always is set, which suits lists the reader treats as optional.
    /// </summary>
    private static void List<T>(Utf8JsonWriter w, string name, List<T> items, Action<T> fields, bool always = false)
    {
        if (items.Count == 0 && !always) return;
        w.WriteStartArray(name);
        foreach (var item in items)
        {
            w.WriteStartObject();
            fields(item);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private static void Position(Utf8JsonWriter w, string name, Vector3 p)
    {
        w.WritePropertyName(name);
        Place(w, p);
    }

    private static void Place(Utf8JsonWriter w, Vector3 p)
    {
        w.WriteStartArray();
        w.WriteNumberValue(Round(p.X));
        // The length of the array carries the meaning: two numbers are x and z, three are x, y and
        // z. The test uses the rounded height, so 0.0004 is dropped, giving [1.5, -2] for (1.5,
        // 0.0004, -2), while 0.0005 rounds up to 0.001 and is kept.
        if (Round(p.Y) != 0m) w.WriteNumberValue(Round(p.Y));
        w.WriteNumberValue(Round(p.Z));
        w.WriteEndArray();
    }

    /// <summary>
    /// The value must be finite and within decimal's range, as Round's cast throws
    /// OverflowException for NaN, infinity or anything beyond about 7.9e28.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, float value) => w.WriteNumber(name, Round(value));

    /// <summary>
    /// Takes any number of values, so the same helper serves pairs such as groundSize and the three
    /// sides of an obstacle.
    /// </summary>
    private static void Numbers(Utf8JsonWriter w, string name, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(Round(v));
        w.WriteEndArray();
    }

    // Through decimal, so 0.1f is written 0.1 rather than 0.10000000149011612.
    private static decimal Round(float value) => Math.Round((decimal)value, 3, MidpointRounding.AwayFromZero);
}
