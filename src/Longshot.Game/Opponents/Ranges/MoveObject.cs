using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A balloon: it takes one of six colours and rises to the height of the scene's "FinalPosi" over 8 seconds,
/// then pops unshot; a shot bursts it at once (the hit resolution pays its coins). Either way its spawner makes
/// the next. Without a "FinalPosi" it slides sideways to its first point instead.
/// </summary>
public class MoveObject : Behaviour, IBalloonTarget
{
    public const string FinalPositionName = "FinalPosi";
    public const float RiseSeconds = 8f;
    public const float SlideSeconds = 1f;

    public const int ColourCount = 6;

    /// <summary>The colours by <see cref="tempNo"/>: red, blue, green, grey, cyan, yellow.</summary>
    public static Color ColourOf(int index) => index switch
    {
        0 => new Color(1f, 0f, 0f),
        1 => new Color(0f, 0f, 1f),
        2 => new Color(0f, 1f, 0f),
        3 => new Color(0.5f, 0.5f, 0.5f),
        4 => new Color(0f, 1f, 1f),
        _ => new Color(1f, 0.92f, 0.016f),
    };

    public GameObject?[] poisi = [];
    public GameObject? Target;
    public CreateBaloon? Parent;
    public GameObject? BaloonEffect;
    public Color BalloonColor;
    public int tempNo;

    private bool _popped;

    protected override void Start()
    {
        var final = GameObject.Find(FinalPositionName);
        if (final) Target = final;
        MoveThisObject();
    }

    public void MoveThisObject()
    {
        if (Target)
        {
            PickColour();
            Tween.MoveLocalY(GameObject, LocalHeightOf(Target!), RiseSeconds).SetEase(Ease.OutSine)
                .OnComplete(GameObject, nameof(Createballoon));
            return;
        }
        if (poisi.Length > 0 && poisi[0])
            Tween.MoveLocalX(GameObject, poisi[0]!.Transform.LocalPosition.X, SlideSeconds);
    }

    /// <summary>The world height of <paramref name="target"/> as a local height of this balloon.</summary>
    private float LocalHeightOf(GameObject target)
    {
        var parent = Transform.Parent;
        float y = target.Transform.Position.Y;
        return parent is null ? y : parent.InverseTransformPoint(target.Transform.Position).Y;
    }

    private void PickColour()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (!renderer) return;
        tempNo = Rand.Range(0, ColourCount);
        BalloonColor = ColourOf(tempNo);
        renderer!.Material!.Color = BalloonColor;
        var effect = BaloonEffect ? BaloonEffect!.GetComponent<ParticleSystem>() : null;
        if (!effect) return;
        effect!.StartColor = BalloonColor;
        effect.StartColorAlt = BalloonColor;
        Log.RuleInfo(">>>>>>" + BalloonColor);
    }

    /// <summary>The balloon is gone (at the top or shot): its spawner makes the next one.</summary>
    public void Createballoon()
    {
        if (_popped) return;
        _popped = true;
        Log.RuleInfo(">>>>>Create New Baloon>>>>");
        Tween.Cancel(GameObject);
        if (Parent) Parent!.InstanceBaloon();
        Destroy(GameObject);
    }

    public void ShowBalloonEffect()
    {
        if (!BaloonEffect) return;
        var burst = Instantiate(BaloonEffect!, Transform.Position, BaloonEffect!.Transform.Rotation);
        burst.SetActive(true);
    }
}
