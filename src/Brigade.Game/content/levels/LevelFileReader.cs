/*
 * Turns the text of a level file into a LevelFile, or throws a LevelFileException that
 * LevelCatalog logs before moving on to the next file. Read parses the text and hands the root to
 * ReadLevel, which walks the fields through LevelJsonObject. Faults inside arise as
 * LevelFieldException, carrying only the field's path, and Read wraps them with the file name. The
 * ground size is read before anything that is placed, because OnGround measures against it. Each
 * object's RejectUnread comes after the reads of that object.
 */
using System.Numerics;
using System.Text.Json;

/// <summary>
/// Reads a level file strictly: every required field present and of the right type, sizes and
/// strengths above zero, known obstacle kinds, unique fire names, everything on the ground. The
/// first fault ends the read with one line naming the file and the field, so a content author can
/// fix it at once and the campaign can go on without that file.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The largest ground side a level may ask for; the walkable grid has a cell every half metre.</summary>
    public const float MaxGroundSide = 500f;

    // The bounds below are far above what a level of this game needs and far below what breaks the
    // physics (a box of 1e20 m) or the memory (a scale of 3.4e38 builds a mesh past gigabytes).
    public const float MaxHeight = 50f;
    /// <summary>
    /// Limits each side of an obstacle's size; roads and water patches are held to MaxGroundSide
    /// instead.
    /// </summary>
    public const float MaxObjectSide = 100f;
    public const float MaxScale = 20f;
    public const float MaxFireSize = 20f;
    public const float MaxStartVolume = 1000f;
    public const float MaxDeadTime = 600f;
    /// <summary>
    /// Ten full turns, so an angle need not be brought into 0 to 360 before it is written to a
    /// file.
    /// </summary>
    public const float MaxAngle = 3600f;
    public const float MaxFlow = 10f;
    public const float MaxWaterSpeed = 50f;
    public const int MaxVariant = 1000;
    /// <summary>
    /// Also caps the text of an obstacle's kind, not only the names of levels and fires.
    /// </summary>
    public const int MaxNameLength = 64;
    /// <summary>
    /// This and the counts below are passed to LevelJsonObject.Objects as the most entries a list
    /// may have.
    /// </summary>
    public const int MaxFires = 64;
    public const int MaxObstacles = 1000;
    public const int MaxRoads = 200;
    public const int MaxBystanders = 64;
    public const int MaxKeys = 32;
    public const int MaxWaterPatches = 32;

    /// <summary>The largest level file read; the biggest level the bounds allow fits in a fraction of it.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Nesting deeper than 16 makes the parser throw JsonException, so such a file is reported as
    /// invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 16 };

    /// <summary>The level in <paramref name="json"/>, or a <see cref="LevelFileException"/> naming <paramref name="fileName"/> and the field.</summary>
    public static LevelFile Read(string fileName, string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new LevelFileException(fileName, "is empty");
        // Guards callers that hand in text directly; LevelCatalog checks the file's length on disk
        // before it loads the text at all.
        if (json.Length > MaxFileBytes) throw TooLarge(fileName, json.Length);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new LevelFileException(fileName, "is not valid JSON" + where);
        }
        catch (ArgumentException)
        {
            // Text handed in from elsewhere than a file can hold half of a surrogate pair.
            throw new LevelFileException(fileName, "is not valid text: it holds a broken character");
        }

        // The elements are only valid until the document is disposed, so the whole level must be
        // read inside this block. What is returned is a LevelFile that no longer needs the
        // document.
        using (document)
        {
            try
            {
                return ReadLevel(new LevelJsonObject(document.RootElement, ""));
            }
            catch (LevelFieldException e)
            {
                // The message already starts with the field's path, so it becomes the problem text
                // unchanged.
                throw new LevelFileException(fileName, e.Message);
            }
            catch (InvalidOperationException)
            {
                // A field name holding an unpaired surrogate escape; the field values are named on their own.
                throw new LevelFileException(fileName, "holds a field name with a broken character (an unpaired surrogate escape)");
            }
        }
    }

    /// <summary>
    /// Shared with LevelCatalog, so a file refused before reading and a text refused here give the
    /// same line.
    /// </summary>
    public static LevelFileException TooLarge(string fileName, long length) =>
        new(fileName, $"is {length} bytes long; a level file may hold at most {MaxFileBytes}");

    private static LevelFile ReadLevel(LevelJsonObject root)
    {
        var level = new LevelFile
        {
            name = root.RequireString("name", MaxNameLength),
            groundSize = root.RequireSize2("groundSize", MaxGroundSide),
        };

        // Has separates a missing arena, which leaves the empty default, from one that is given
        // and must then be known. The comparison is exact, so "park" is refused where "Park"
        // passes.
        if (root.Has("arena"))
        {
            level.arena = root.RequireString("arena");
            if (!ArenaThemes.Exists(level.arena))
                throw new LevelFieldException("arena", $"\"{level.arena}\" is no arena; the arenas are {string.Join(", ", ArenaThemes.All.Select(t => t.id))}");
        }

        var truck = root.RequireObject("truck");
        level.truck.position = truck.RequirePosition("position", MaxHeight);
        level.truck.facing = truck.OptionalNumber("facing", 0f, MaxAngle);
        truck.RejectUnread();
        // PathOf gives the field's full path within the file, so the message points at the very
        // entry that is off the ground.
        OnGround(level, truck.PathOf("position"), level.truck.position);

        var fires = root.Objects("fires", required: true, MaxFires);
        if (fires.Count == 0) throw new LevelFieldException("fires", "must list at least one fire: a level without fires can never be won");
        // Maps each fire name to its index so a duplicate can point back at the first. With "Bin"
        // at 0 and again at 2, the error names fires[2].name and says the name belongs to
        // fires[0]. Case counts, so "bin" and "Bin" may stand together.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < fires.Count; i++)
        {
            var fire = ReadFire(fires[i]);
            if (names.TryGetValue(fire.name, out int first))
                throw new LevelFieldException(fires[i].PathOf("name"), $"\"{fire.name}\" is already the name of fires[{first}]; fire names key the saved fire state, so each must be unique");
            names[fire.name] = i;
            OnGround(level, fires[i].PathOf("position"), fire.position);
            level.fires.Add(fire);
        }

        foreach (var o in root.Objects("obstacles", required: false, MaxObstacles))
        {
            var obstacle = ReadObstacle(o);
            OnGround(level, o.PathOf("position"), obstacle.position);
            level.obstacles.Add(obstacle);
        }

        foreach (var r in root.Objects("roads", required: false, MaxRoads))
        {
            var road = new LevelRoad
            {
                position = r.RequirePosition("position", MaxHeight),
                rotation = r.OptionalNumber("rotation", 0f, MaxAngle),
            };
            // Passing the road's own size as the fallback keeps the default set in LevelRoad, so
            // that default lives in one place. This needs the object to exist first, which is why
            // size is not in the initializer.
            road.size = r.OptionalSize2("size", road.size, MaxGroundSide);
            r.RejectUnread();
            OnGround(level, r.PathOf("position"), road.position);
            level.roads.Add(road);
        }

        foreach (var b in root.Objects("bystanders", required: false, MaxBystanders))
        {
            // A missing variant falls back to the number of bystanders read so far: the first gets
            // 0, the second 1, and so on, so unmarked bystanders differ. The count is taken before
            // this one is added.
            var bystander = new LevelBystander
            {
                position = b.RequirePosition("position", MaxHeight),
                facing = b.OptionalNumber("facing", 0f, MaxAngle),
                variant = b.OptionalInt("variant", level.bystanders.Count, 0, MaxVariant),
            };
            b.RejectUnread();
            OnGround(level, b.PathOf("position"), bystander.position);
            level.bystanders.Add(bystander);
        }

        if (root.OptionalObject("ambulance") is { } a)
        {
            level.ambulance = new LevelAmbulance { position = a.RequirePosition("position", MaxHeight), facing = a.OptionalNumber("facing", 0f, MaxAngle) };
            a.RejectUnread();
            OnGround(level, a.PathOf("position"), level.ambulance.position);
        }

        // Can only be judged once both have been read. An ambulance without bystanders is
        // accepted.
        if (level.bystanders.Count > 0 && level.ambulance is null)
            throw new LevelFieldException("ambulance", "is missing: the level has bystanders to lead to it");

        foreach (var k in root.Objects("keys", required: false, MaxKeys))
        {
            var key = new LevelKey { position = k.RequirePosition("position", MaxHeight) };
            k.RejectUnread();
            OnGround(level, k.PathOf("position"), key.position);
            level.keys.Add(key);
        }

        foreach (var w in root.Objects("water", required: false, MaxWaterPatches))
        {
            var water = new LevelWater
            {
                position = w.RequirePosition("position", MaxHeight),
                rotation = w.OptionalNumber("rotation", 0f, MaxAngle),
            };
            // As with roads, the three optional fields fall back on the defaults of LevelWater.
            water.size = w.OptionalSize2("size", water.size, MaxGroundSide);
            water.flow = w.OptionalVector2("flow", water.flow, MaxFlow);
            water.speed = w.OptionalNumber("speed", water.speed, MaxWaterSpeed);
            w.RejectUnread();
            OnGround(level, w.PathOf("position"), water.position);
            level.water.Add(water);
        }

        // LevelPathReader gets the level as read so far, so this call must stay below the reading
        // of the ground size.
        foreach (var p in root.Objects("paths", required: false)) level.paths.Add(LevelPathReader.Read(p, level));
        level.comments.AddRange(root.Comments());

        // Has to be the last step on the root: a top-level field read after it would still count
        // as unread here. A new field needs its read above this line.
        root.RejectUnread();
        return level;
    }

    /// <summary>
    /// The initializer runs from top to bottom, so of several faults the topmost field's is
    /// reported: a fire lacking both name and deadTime is reported for its name. Uniqueness and the
    /// ground check need the whole level and are left to ReadLevel.
    /// </summary>
    private static LevelFire ReadFire(LevelJsonObject o)
    {
        var fire = new LevelFire
        {
            name = o.RequireString("name", MaxNameLength),
            position = o.RequirePosition("position", MaxHeight),
            startVolume = o.RequirePositive("startVolume", MaxStartVolume),
            deadTime = o.RequirePositive("deadTime", MaxDeadTime),
            applyPush = o.OptionalBool("applyPush", false),
            size = o.OptionalPositive("size", 1f, MaxFireSize),
        };
        o.RejectUnread();
        return fire;
    }

    private static LevelObstacle ReadObstacle(LevelJsonObject o)
    {
        var obstacle = new LevelObstacle
        {
            kind = Kind(o),
            position = o.RequirePosition("position", MaxHeight),
            rotation = o.OptionalNumber("rotation", 0f, MaxAngle),
            size = o.OptionalSize3("size", MaxObjectSide),
            scale = o.OptionalPositive("scale", 1f, MaxScale),
            variant = o.OptionalInt("variant", 0, 0, MaxVariant),
        };
        // Scale reads as 1 when absent, so its value cannot show whether it was given; Has can.
        // Even an explicit scale of 1 beside a size is therefore refused.
        if (obstacle.size is not null && o.Has("scale"))
            throw new LevelFieldException(o.PathOf("scale"), "cannot be given with a size: give one or the other");
        o.RejectUnread();
        return obstacle;
    }

    /// <summary>
    /// Compares against the enum's names, ignoring case, and does not use Enum.TryParse, which
    /// would also take numbers such as "3" as a kind.
    /// </summary>
    private static ObstacleKind Kind(LevelJsonObject o)
    {
        string text = o.RequireString("kind", MaxNameLength);
        foreach (var kind in Enum.GetValues<ObstacleKind>())
            if (string.Equals(kind.ToString(), text, StringComparison.OrdinalIgnoreCase)) return kind;
        throw new LevelFieldException(o.PathOf("kind"), $"must be one of {KindList()}, not \"{text}\"");
    }

    /// <summary>
    /// Lower case, to match how LevelFileWriter writes kinds. The list is taken from the enum, so a
    /// new kind shows up in the message by itself.
    /// </summary>
    private static string KindList() => string.Join(", ", Enum.GetNames<ObstacleKind>()).ToLowerInvariant();

    /// <summary>
    /// Tests the position alone, not the extent of what stands there, and ignores height. The edge
    /// itself counts as on the ground: on a 40 × 40 m ground, x = 20 passes and x = 20.5 throws.
    /// </summary>
    internal static void OnGround(LevelFile level, string path, Vector3 position)
    {
        // The ground is centred on the origin, so half its size is the limit either way. The
        // size's Y is the depth and is compared with the position's Z.
        var half = level.groundSize * 0.5f;
        if (MathF.Abs(position.X) > half.X || MathF.Abs(position.Z) > half.Y)
            throw new LevelFieldException(path, $"({position.X:0.##}, {position.Z:0.##}) lies off the {level.groundSize.X:0.##} × {level.groundSize.Y:0.##} m ground");
    }
}
