using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A designer's tool that runs in the game with the debug switch on: every click on the level puts a marker
/// where the pointer's ray meets it, numbered 1, 2, … under one container, and prints the marker's position as
/// the layout data writes positions, ready to paste.
/// </summary>
public class CreatePoints : Behaviour
{
    public GameObject? Point;
    public RaycastHit hit;
    public GameObject? _parent;
    public int count;

    /// <summary>Not read.</summary>
    public float dis;

    public const float RayLength = 10000f;

    protected override void Awake()
    {
        if (!Application.DeveloperMode) return;
        _parent = new GameObject((Point ? Point!.Name : "Point") + "_PARENT");
    }

    protected override void Update()
    {
        if (!Application.DeveloperMode || !Input.GetMouseButtonDown(0)) return;
        Log.RuleInfo(">>>>");
        var camera = GetComponent<Camera>() ?? Camera.Main;
        if (!camera || !Point) return;
        var ray = camera!.ScreenPointToRay(new Vector2(Input.MousePosition.X, Input.MousePosition.Y));
        if (!Physics.Raycast(ray.Origin, ray.Direction, out hit, RayLength)) return;
        var marker = Instantiate(Point!, hit.Point, new Quaternion(0f, 0f, 0f, 0f));
        marker.SetActive(true);
        count++;
        marker.Name = count.ToString(CultureInfo.InvariantCulture);
        if (_parent) marker.Transform.SetParent(_parent!.Transform, true);
        Log.RuleInfo("HitName:=" + hit.Collider.GameObject.Name);
        Log.Notice("marker " + marker.Name + ": " + LayoutPosition(hit.Point));
    }

    /// <summary>A position as the layout data writes it: <c>"x": 1.5, "y": 0.0, "z": -12.3</c>.</summary>
    public static string LayoutPosition(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"\"x\": {p.X:0.0#}, \"y\": {p.Y:0.0#}, \"z\": {p.Z:0.0#}");
}

/// <summary>
/// A designer's tool that runs in the game with the debug switch on: it gathers the objects of its hierarchy
/// that have a level-of-detail group and, on its three switches (each cleared after use), leaves only their
/// low-detail models showing, or switches their groups off or on.
/// </summary>
public class Lodhandler : Behaviour
{
    public List<GameObject> Alllodobjects = new();
    public bool Disableobjects;
    public bool Disablelods;
    public bool Enablelods;

    protected override void Start()
    {
        if (!Application.DeveloperMode) return;
        var all = GetComponentsInChildren<Transform>(includeInactive: true);
        Log.RuleInfo(all.Length.ToString(CultureInfo.InvariantCulture));
        foreach (var t in all)
            if (t.GetComponent<LodGroup>()) Alllodobjects.Add(t.GameObject);
    }

    protected override void Update()
    {
        if (!Application.DeveloperMode) return;
        if (Disableobjects)
        {
            Disableobjects = false;
            foreach (var go in Alllodobjects) LowDetailOnly(go);
        }
        if (Disablelods)
        {
            Disablelods = false;
            SetGroups(false);
        }
        if (Enablelods)
        {
            Enablelods = false;
            SetGroups(true);
        }
    }

    private static void LowDetailOnly(GameObject go)
    {
        int n = Math.Min(2, go.Transform.ChildCount);
        for (int i = 0; i < n; i++) go.Transform.GetChild(i).GameObject.SetActive(false);
        for (int i = 0; i < n; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (child.Name.Contains("Low", StringComparison.Ordinal)) child.SetActive(true);
        }
    }

    private void SetGroups(bool on)
    {
        foreach (var go in Alllodobjects)
        {
            var group = go.GetComponent<LodGroup>();
            if (group) group!.Enabled = on;
        }
    }
}
