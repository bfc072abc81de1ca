using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The free world's enemies: the spawners of the open map stay off until the target page's continue; then as
/// many as the player asked for, drawn at random and all different, switch on in the drawn order (so the agents
/// are numbered in it), and the kill label shows the new target. A drawn spawner standing beside the player (who
/// may have walked the map under the target page) first moves to a fair one of the map's posts.
/// </summary>
public class FreeWorld : Behaviour
{
    public List<GameObject> AIPlayerList = new();
    public List<int> AiOrder = new();
    public int count;
    public int temp;
    public GameObject? AiplayerParent;

    private bool _done;

    protected override void Awake()
    {
        for (int i = 0; i < AIPlayerList.Count; i++)
            if (AIPlayerList[i]) AIPlayerList[i].SetActive(false);
    }

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        int wanted = FreeWorldTargetPage.AITargetVal;
        if (wanted > AIPlayerList.Count)
        {
            // Drawing distinct spawners could never finish: take every spawner there is.
            Log.Error($"free world wants {wanted.ToString(CultureInfo.InvariantCulture)} enemies but the map has " +
                      $"{AIPlayerList.Count.ToString(CultureInfo.InvariantCulture)} spawners; all of them come");
            wanted = AIPlayerList.Count;
        }
        while (count < wanted)
        {
            temp = Rand.Range(0, AIPlayerList.Count);
            if (AiOrder.Contains(temp)) continue;
            AiOrder.Add(temp);
            count++;
        }
        KeepClearOfPlayer();
        for (int i = 0; i < AiOrder.Count; i++)
            if (AIPlayerList[AiOrder[i]]) AIPlayerList[AiOrder[i]].SetActive(true);
        if (UIcontrol.Obj) UIcontrol.Obj!.Settarget();
    }

    /// <summary>The drawn spawners wake at fair places among every post of the map, as built.</summary>
    private void KeepClearOfPlayer()
    {
        var posts = new List<Vector3>(AIPlayerList.Count);
        foreach (var post in AIPlayerList) if (post) posts.Add(post.Transform.Position);
        var waking = new List<CreateAIplayer>(AiOrder.Count);
        foreach (int i in AiOrder)
            if (AIPlayerList[i] && AIPlayerList[i].GetComponent<CreateAIplayer>() is { } spawner) waking.Add(spawner);
        FairSpawn.KeepClearOfPlayer(waking, [.. posts], nameof(FreeWorld));
    }
}
