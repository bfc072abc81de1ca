using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Scripting;

/// <summary>Finds the objects a script names and the screen point where a finger reaches them.</summary>
public static class ScriptTargets
{
    private static List<RaycastResult> _hits = new(16);

    /// <summary>An object of that name, active or not.</summary>
    public static GameObject? FindAny(string name)
    {
        foreach (var go in Runtime.AllObjects()) if (go.Name == name) return go;
        return null;
    }

    /// <summary>The centre of the active object <paramref name="name"/> in screen pixels: a widget's rectangle,
    /// or where the main camera shows a world object. Null when found, else why not.</summary>
    public static string? ScreenPoint(string name, out Vector2 point)
    {
        point = default;
        var go = GameObject.Find(name);
        if (go is null) return FindAny(name) is null ? $"there is no object named {name}" : $"{name} is inactive";
        if (go.Transform is RectTransform rt)
        {
            var canvas = go.GetComponentInParent<Canvas>();
            var centre = rt.WorldCenter;
            if (canvas is null || canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
            {
                point = new Vector2(centre.X, centre.Y);
                return null;
            }
            return Project(centre, name, out point);
        }
        return Project(go.Transform.Position, name, out point);
    }

    /// <summary>The object that would take a finger at <paramref name="point"/> instead of <paramref name="name"/>:
    /// the topmost widget there when it is neither the object, inside it, nor one of its parents (a label's
    /// button). Null when the press reaches the object, or nothing takes pointers there.</summary>
    public static string? CoveredBy(string name, Vector2 point) =>
        GameObject.Find(name) is { } target ? CoveredBy(target, point) : null;

    /// <summary>The same for an object found by the caller (names repeat across pages).</summary>
    public static string? CoveredBy(GameObject target, Vector2 point)
    {
        EventSystem.RaycastAll(point, _hits);
        var top = _hits.Count > 0 ? _hits[0].GameObject : null;
        _hits.Clear();
        if (top is null) return null;
        if (IsWithin(top.Transform, target.Transform) || IsWithin(target.Transform, top.Transform)) return null;
        return Path(top);
    }

    private static bool IsWithin(Transform inner, Transform outer)
    {
        for (var t = inner; t is not null; t = t.Parent) if (ReferenceEquals(t, outer)) return true;
        return false;
    }

    /// <summary>The object's name and its page or pop-up: the topmost ancestor below its canvas.</summary>
    private static string Path(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent is { } parent && parent.GameObject.GetComponent<Canvas>() is null) t = parent;
        return ReferenceEquals(t, go.Transform) ? go.Name : $"{go.Name} (in {t.GameObject.Name})";
    }

    private static string? Project(Vector3 world, string name, out Vector2 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera is null) return $"{name} is a world object and no main camera shows it";
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f) return $"{name} is behind the main camera";
        point = new Vector2(s.X, s.Y);
        return null;
    }
}
