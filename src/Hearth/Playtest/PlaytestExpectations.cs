/*
 * Evaluates one expectation against the engine's current state and answers with null for success
 * or a sentence describing what was found. The check dispatches on the command's kind and reads
 * the name, text and numbers that kind uses. Object checks ask the scene lookup for an active
 * object first, then fall back to a wider search that includes inactive ones, either to pass or to
 * explain the failure. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Hearth.Scenes;

namespace Hearth.Playtest;

/// <summary>Checks the <c>expect</c> commands against the engine and says what was found instead when one fails.</summary>
internal static class PlaytestExpectations
{
    /// <summary>Null when the expectation holds, else what was found instead.</summary>
    public static string? Check(Engine engine, PlaytestCommand c, IPlaytestUi? ui)
    {
        switch (c.Kind)
        {
            case PlaytestCommandKind.ExpectScene:
                return engine.Scenes.IsLoaded(c.Name) ? null : $"scene '{c.Name}' is not loaded; loaded scenes: {LoadedSceneNames(engine)}";
            case PlaytestCommandKind.ExpectActive:
                return engine.Scenes.FindObject(c.Name) is not null ? null : DescribeAbsentObject(engine, c.Name);
            case PlaytestCommandKind.ExpectInactive:
                if (engine.Scenes.FindObject(c.Name) is not null) return $"'{c.Name}' is active";
                // The object must exist, so a misspelt name fails here instead of passing as
                // inactive.
                return FindAny(engine, c.Name) is not null ? null : $"no object named '{c.Name}' in the loaded scenes, active or not";
            case PlaytestCommandKind.ExpectPref:
            {
                // A missing key counts as 0: expecting 0 passes without the key, while expecting 3
                // fails and reports it as not set.
                if (!engine.Prefs.HasKey(c.Name)) return c.Integer == 0 ? null : $"pref '{c.Name}' is not set (reads 0)";
                int value = engine.Prefs.GetInt(c.Name);
                return value == c.Integer ? null : $"pref '{c.Name}' is {value}";
            }
            case PlaytestCommandKind.ExpectText:
            {
                if (ui is null) return UiMissing(c);
                SceneObject? obj = engine.Scenes.FindObject(c.Name);
                if (obj is null) return DescribeAbsentObject(engine, c.Name);
                if (!ui.TryGetLabel(obj, out string text)) return $"'{c.Name}' shows no text label";
                // The comparison is exact, including case and spaces; a partial match fails.
                return text == c.Text ? null : $"'{c.Name}' shows \"{text}\"";
            }
            case PlaytestCommandKind.ExpectNear:
            {
                // An active object wins when names repeat; the fallback lets the position of an
                // inactive object be checked too.
                SceneObject? obj = engine.Scenes.FindObject(c.Name) ?? FindAny(engine, c.Name);
                if (obj is null) return $"no object named '{c.Name}' in the loaded scenes";
                var target = new Vector3(c.Numbers[0], c.Numbers[1], c.Numbers[2]);
                Vector3 at = obj.Transform.Position;
                float distance = Vector3.Distance(at, target);
                // Numbers 0 to 2 are the target and number 3 the allowed distance, inclusive. An
                // object at (3, 0, 4) with target (0, 0, 0) is 5 away, so 5 passes and 4.9 fails.
                return distance <= c.Numbers[3]
                    ? null
                    : string.Create(CultureInfo.InvariantCulture,
                        $"'{c.Name}' is at ({at.X:0.###}, {at.Y:0.###}, {at.Z:0.###}), {distance:0.###} m from ({target.X:0.###}, {target.Y:0.###}, {target.Z:0.###}); allowed {c.Numbers[3]:0.###} m");
            }
            case PlaytestCommandKind.ExpectLog:
            {
                // One matching line anywhere in the log is enough, however long ago it was
                // written.
                if (engine.Log.Contains(c.Text!)) return null;
                IReadOnlyList<LogEntry> lines = engine.Log.Lines;
                string last = lines.Count == 0 ? "none" : "\"" + lines[^1].Text + "\"";
                return $"no log line contains \"{c.Text}\" ({lines.Count} lines so far; the last: {last})";
            }
            case PlaytestCommandKind.ExpectControls:
            {
                if (ui is null) return UiMissing(c);
                float? opacity = ui.OnScreenControlsOpacity();
                string seen = opacity switch
                {
                    null => "no on-screen controls are switched on",
                    <= 0f => "they are hidden",
                    >= ShownOpacity => "they are shown",
                    _ => string.Create(CultureInfo.InvariantCulture, $"they are fading (opacity {opacity.Value:0.00})"),
                };
                // Comparing a null opacity with >= gives false, so a missing rig fails "shown" but
                // satisfies the other case. A half-faded rig at 0.5 fails both, so a script has to
                // wait for the fade to end.
                bool holds = c.Name == "shown" ? opacity >= ShownOpacity : opacity is null or <= 0f;
                return holds ? null : $"the on-screen controls are expected {c.Name}, but {seen}";
            }
            default:
                throw new InvalidOperationException($"{c.Kind} is not an expectation.");
        }
    }

    /// <summary>The on-screen controls count as shown once they have faded in this far.</summary>
    public const float ShownOpacity = 0.99f;

    public static string UiMissing(PlaytestCommand c)
    {
        // Two-word commands are spelled out as the script writes them; other kinds fall back to
        // the lower-cased enum name, so Click becomes "click".
        string command = c.Kind switch
        {
            PlaytestCommandKind.ExpectText => "expect text",
            PlaytestCommandKind.ExpectControls => "expect controls",
            _ => c.Kind.ToString().ToLowerInvariant(),
        };
        return $"{command} needs the UI module, and this engine has none";
    }

    public static string LoadedSceneNames(Engine engine)
    {
        // Lists loaded scenes whether activated or not, so a name can appear here although the
        // object search skips that scene.
        IReadOnlyList<Scene> scenes = engine.Scenes.LoadedScenes;
        return scenes.Count == 0 ? "none" : string.Join(", ", scenes.Select(s => s.Name));
    }

    /// <summary>Why no active object answers to <paramref name="name"/>: it is inactive, or there is none.</summary>
    public static string DescribeAbsentObject(Engine engine, string name) =>
        FindAny(engine, name) is { } inactive
            ? $"'{name}' is there but inactive{(inactive.ActiveSelf ? " (a parent is inactive)" : "")}"
            : $"no object named '{name}' in the loaded scenes";

    /// <summary>The first live object with this name or slash path, active or not, in the persistent and loaded scenes.</summary>
    public static SceneObject? FindAny(Engine engine, string name)
    {
        // Splits at the first slash only: "Canvas/Menu/Play" becomes root "Canvas" and path
        // "Menu/Play", which is resolved below that root.
        string[] parts = name.Split('/', 2);
        foreach (Scene scene in SearchedScenes(engine))
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                if (root.IsDestroyed) continue;
                if (parts.Length == 2)
                {
                    // A root with the right name but without the path does not end the search; a
                    // later root of the same name may still match.
                    if (root.Name == parts[0] && root.Transform.Find(parts[1]) is { } child) return child.SceneObject;
                    continue;
                }
                if (root.Name == name) return root;
                // A root's descendants are searched before the next root, so with repeated names
                // the scene and root order decides which object is returned.
                if (root.Transform.FindDeep(name) is { } deep) return deep.SceneObject;
            }
        }
        return null;
    }

    private static IEnumerable<Scene> SearchedScenes(Engine engine)
    {
        // The persistent scene comes first, so its objects win over equally named ones in the
        // loaded scenes.
        yield return engine.Scenes.Persistent;
        foreach (Scene s in engine.Scenes.LoadedScenes)
        {
            if (s.IsActivated) yield return s;
        }
    }
}
