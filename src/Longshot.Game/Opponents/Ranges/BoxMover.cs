using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A score board carried along way points. Either the carried object travels from way point to way point in a
/// loop (each way point's trigger sends it to the next), or, with <see cref="IsMoveparent"/>, the board stays
/// until it is hit and each hit sends it on to its next way point.
/// </summary>
public class BoxMover : Behaviour, IBoardMover
{
    public const float HitMoveSeconds = 1f;

    public static BoxMover? _instance;

    public GameObject? target;
    public GameObject?[] box = [];
    public bool isTriggered;
    public bool IsMoveparent;
    public bool ishit;
    public float time = 5f;
    public int triggeredIndex;
    public int ParentMoveIndex;

    protected override void Start()
    {
        _instance = this;
        if (!IsMoveparent) MoveObJect();
    }

    public void MoveObJect()
    {
        Time.TimeScale = 1f;
        if (target && box.Length > 0 && box[0]) Tween.Move(target!, box[0]!.Transform.Position, time).SetEase(Ease.Linear);
        Log.RuleError("Move...");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string name = other.GameObject.Name;
        Log.RuleError("name___" + name);
        for (int k = 0; k < box.Length; k++)
        {
            if (!box[k] || box[k]!.Name != name) continue;
            triggeredIndex = k == box.Length - 1 ? 0 : k + 1;
            isTriggered = true;
            CheckAnyTweening();
            break;
        }
        if (isTriggered) MoveOn();
    }

    public void CheckAnyTweening()
    {
        if (ishit)
        {
            if (target) Tween.Cancel(target);
            Log.RuleError("isTriggered__" + isTriggered);
            return;
        }
        isTriggered = true;
        Log.RuleError("isTriggered__" + isTriggered);
        MoveOn();
    }

    /// <summary>A hit on the board: on to its next way point.</summary>
    public void MoveParent()
    {
        if (!IsMoveparent || box.Length == 0) return;
        if (ParentMoveIndex >= box.Length) ParentMoveIndex = 0;
        if (box[ParentMoveIndex]) Tween.Move(GameObject, box[ParentMoveIndex]!.Transform.Position, HitMoveSeconds).SetEase(Ease.Linear);
        ParentMoveIndex++;
    }

    private void MoveOn()
    {
        if (!target || triggeredIndex >= box.Length || !box[triggeredIndex]) return;
        Tween.Move(target!, box[triggeredIndex]!.Transform.Position, time).SetEase(Ease.Linear);
        Log.RuleError("Move___");
    }
}
