namespace Longshot.Engine;

/// <summary>The render data's part of the frame: particles and decals age once the frame's updates are done.</summary>
internal sealed class RenderSystem : EngineSystem
{
    private readonly List<Decal> _expired = new(16);

    public override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var systems = RenderWorld.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(dt);

        var decals = RenderWorld.Decals;
        _expired.Clear();
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            d.Age += dt;
            if (d.Lifetime > 0f && d.Age >= d.Lifetime) _expired.Add(d);
        }
        // Past the quality level's budget the oldest marks go first.
        int over = decals.Count - _expired.Count - QualitySettings.MaxDecals;
        for (int i = 0; i < decals.Count && over > 0; i++)
        {
            var d = decals[i];
            if (_expired.Contains(d)) continue;
            _expired.Add(d);
            over--;
        }
        for (int i = 0; i < _expired.Count; i++) EngineObject.Destroy(_expired[i].GameObject);
    }

    public override void Reset()
    {
        RenderWorld.Clear();
        RenderWorldTextures.Clear();
        RenderSettings.Reset();
        QualitySettings.Reset();
        Screen.Reset();
    }
}
