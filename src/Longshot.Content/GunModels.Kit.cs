using System.Collections.Immutable;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The part builders of the guns' models: each build's receiver, grip, stock, barrel, fore-end,
/// muzzle device, sight, magazine, bipod and fore grip, laid out in the model's frame.</summary>
public static partial class GunModels
{
    /// <summary>The builders of one gun by finish and the measures its parts share.</summary>
    private sealed class Kit(Design d, StoreGuns.Gun gun)
    {
        private readonly GunMeshBuilder _metal = new();
        private readonly GunMeshBuilder _furniture = new();
        private readonly GunMeshBuilder _steel = new();
        private readonly GunMeshBuilder _trim = new();
        private readonly GunMeshBuilder _glass = new();
        private readonly GunMeshBuilder _dot = new();
        private readonly GunMeshBuilder _magazine = new();

        private readonly float _rear = -d.Receiver / 2f;
        private readonly float _front = d.Receiver / 2f;
        private readonly float _top = d.Stock == Stock.Bullpup ? 0.05f : 0.045f;
        private readonly float _bottom = -0.045f;
        private readonly float _half = 0.034f;
        private float _tip;
        private float _barrelEnd;
        private float _railTop;

        /// <summary>The half width of the receiver's upper part, where the port and the bolt sit.</summary>
        private float Side => Slab ? _half * 1.1f : _half * 0.9f;

        private bool Slab => d.Stock is Stock.Crane or Stock.Skeleton && d.Barrel > 0.7f;

        /// <summary>Where the gun's underside runs under the receiver: a rifle stock's belly encloses it.</summary>
        private float Belly => d.Fore == Fore.Stock ? -0.07f : _bottom;

        private const float Bore = BoreHeight;

        public void Assemble()
        {
            Receiver();
            GripAndTrigger();
            StockPart();
            BarrelPart();
            ForeEnd();
            MuzzlePart();
            SightPart();
            MagazinePart();
            if (d.Bipod) BipodPart();
            if (d.Foregrip) ForegripPart();
        }

        public Made Finish()
        {
            var parts = ImmutableArray.CreateBuilder<(string, Mesh, Material)>();
            void Add(GunMeshBuilder b, string name, Material m)
            {
                if (!b.IsEmpty) parts.Add((name, b.Build("Gun" + name), m));
            }
            // Bare metal and glass shine hard, finished metal softly, polymer and wood hardly.
            Add(_metal, "Metal", new Material(d.Metal, "GunMetal") { Shininess = 0.45f });
            Add(_furniture, "Furniture", new Material(d.Furniture, d.Wood ? "GunWood" : "GunPolymer") { Shininess = d.Wood ? 0.25f : 0.12f });
            Add(_steel, "Steel", new Material(Color.Lerp(d.Metal, new Color(0.08f, 0.085f, 0.09f), 0.5f), "GunSteel") { Shininess = 0.6f });
            Add(_trim, "Trim", new Material(d.Trim, "GunTrim") { Shininess = 0.3f });
            Add(_glass, "Glass", new Material(gun.Damage >= 0.7f ? Amber : Lens, "GunGlass") { Shininess = 1f });
            Add(_dot, "Dot", new Material(Dot, "GunDot") { Unlit = true });
            Mesh? mag = _magazine.IsEmpty ? null : _magazine.Build("GunMagazine");
            var magMaterial = d.Mag is Mag.Belt or Mag.Drum or Mag.Banana
                ? new Material(Color.Lerp(d.Metal, d.Trim, 0.35f), "GunMagazine") { Shininess = 0.4f }
                : new Material(d.Mag == Mag.InGrip ? d.Furniture : Color.Lerp(d.Trim, d.Furniture, 0.25f), "GunMagazine") { Shininess = 0.2f };
            return new Made(parts.ToImmutable(), mag, magMaterial, new Vector3(_tip, Bore, 0f));
        }

        // ----- receiver, grip, trigger -----

        private void Receiver()
        {
            float rear = d.Stock == Stock.Bullpup ? _rear - 0.1f : _rear;
            if (Slab)
            {
                // A heavy rifle's slab receiver, deeper at the front where the barrel seats.
                _metal.Profile(rear, _bottom - 0.01f, _top + 0.005f, _front, _bottom - 0.015f, _top + 0.005f, _half * 2.2f, _half * 2.2f);
            }
            else
            {
                // Upper and lower halves, the upper a little narrower.
                _metal.Profile(rear, 0.005f, _top, _front, 0.005f, _top, _half * 1.8f, _half * 1.8f);
                _metal.Profile(rear, _bottom, 0.005f, _front - 0.06f, _bottom, 0.005f, _half * 2f, _half * 2f);
                _metal.Profile(_front - 0.06f, _bottom + 0.012f, 0.005f, _front, 0f, 0.005f, _half * 2f, _half * 1.8f);
            }
            // The ejection port on the side the hands show, the bolt's face in it, and a dust cover on the other.
            _steel.Box(new Vector3(0.03f, 0.026f, Side + 0.001f), new Vector3(0.1f, 0.026f, 0.006f));
            _trim.Box(new Vector3(0.03f, 0.026f, Side + 0.003f), new Vector3(0.03f, 0.012f, 0.004f));
            _steel.Box(new Vector3(0.02f, 0.026f, -Side - 0.001f), new Vector3(0.13f, 0.03f, 0.006f));
            // The top rail: a base and its cross teeth.
            _railTop = _top + 0.016f;
            float railFrom = rear + 0.02f, railTo = d.Fore == Fore.Rail ? _front : _front - 0.02f;
            Rail(railFrom, railTo, _top);
            if (d.Bolt)
            {
                // The bolt handle swept down the gun's side, a round knob at its end.
                _steel.Tube(new Vector3(-0.07f, 0.03f, _half * 0.9f), new Vector3(-0.09f, 0.0f, _half + 0.05f), 0.007f, 0.007f, 6);
                _steel.Tube(new Vector3(-0.095f, -0.005f, _half + 0.05f), new Vector3(-0.095f, -0.005f, _half + 0.07f), 0.014f, 0.014f, 8);
                _steel.Tube(new Vector3(rear - 0.015f, 0.03f, 0f), new Vector3(rear + 0.01f, 0.03f, 0f), 0.018f, 0.02f, 8);
            }
            else
            {
                // A charging handle at the rear and a forward assist / cocking knob on the side.
                _steel.Box(new Vector3(rear + 0.02f, _top + 0.004f, 0f), new Vector3(0.03f, 0.012f, _half * 2.4f));
                _steel.Tube(new Vector3(0.07f, 0.03f, _half), new Vector3(0.07f, 0.03f, _half + 0.025f), 0.008f, 0.008f, 6);
            }
            // The selector on the grip side.
            _trim.Box(new Vector3(-0.06f, -0.025f, _half + 0.004f), new Vector3(0.022f, 0.01f, 0.006f), 20f);
        }

        private void Rail(float from, float to, float at)
        {
            if (to - from < 0.04f) return;
            _steel.Profile(from, at, at + 0.009f, to, at, at + 0.009f, 0.034f, 0.034f);
            int teeth = Math.Max(3, (int)((to - from) / 0.024f));
            float step = (to - from) / teeth;
            for (int i = 0; i < teeth; i++)
                _steel.Box(new Vector3(from + step * (i + 0.5f), at + 0.0125f, 0f), new Vector3(step * 0.55f, 0.007f, 0.04f));
        }

        private void GripAndTrigger()
        {
            // A pistol grip raked back, with finger grooves down its front.
            float gx = -0.085f, top = _bottom + 0.005f;
            float length = d.Mag == Mag.InGrip ? 0.15f : 0.12f;
            float rake = 0.35f * length;
            _furniture.Hull([
                new(gx - 0.028f, top, -0.02f), new(gx + 0.025f, top, -0.02f), new(gx + 0.025f - rake, top - length, -0.021f), new(gx - 0.03f - rake, top - length + 0.01f, -0.021f),
                new(gx - 0.028f, top, 0.02f), new(gx + 0.025f, top, 0.02f), new(gx + 0.025f - rake, top - length, 0.021f), new(gx - 0.03f - rake, top - length + 0.01f, 0.021f),
            ]);
            for (int i = 1; i <= 2; i++)
            {
                float t = i / 3f;
                _steel.Box(new Vector3(gx + 0.027f - rake * t, top - length * t, 0f), new Vector3(0.006f, 0.01f, 0.036f), -20f);
            }
            // The trigger and its guard.
            float tx = gx + 0.055f, under = Belly;
            _steel.Box(new Vector3(tx, under - 0.015f, 0f), new Vector3(0.008f, 0.028f, 0.008f), -12f);
            _steel.Profile(tx - 0.03f, under - 0.04f, under - 0.034f, tx + 0.045f, under - 0.036f, under - 0.03f, 0.014f, 0.014f);
            _steel.Box(new Vector3(tx + 0.045f, under - 0.017f, 0f), new Vector3(0.006f, 0.036f, 0.014f));
        }

        // ----- stocks -----

        private void StockPart()
        {
            float x0 = d.Stock == Stock.Bullpup ? _rear - 0.1f : _rear;
            switch (d.Stock)
            {
                case Stock.Sporter:
                {
                    float butt = x0 - 0.4f;
                    // Wrist from the receiver sweeping down to a deep butt, a raised comb for the cheek.
                    _furniture.Profile(x0 - 0.1f, -0.065f, 0.03f, x0 + 0.02f, _bottom - 0.005f, 0.03f, 0.045f, 0.05f);
                    _furniture.Profile(butt, -0.16f, 0.035f, x0 - 0.1f, -0.09f, 0.03f, 0.05f, 0.045f);
                    _furniture.Profile(butt + 0.02f, 0.035f, 0.06f, x0 - 0.14f, 0.03f, 0.042f, 0.044f, 0.036f);
                    ButtPad(butt, -0.16f, 0.062f, 0.052f);
                    SlingStud(butt + 0.1f, -0.14f);
                    break;
                }
                case Stock.Thumbhole:
                {
                    float butt = x0 - 0.4f;
                    // The upper beam carries the cheek, the lower closes the hole behind the grip.
                    _furniture.Profile(butt, 0.0f, 0.055f, x0 + 0.02f, 0.0f, 0.04f, 0.046f, 0.048f);
                    _furniture.Profile(butt, -0.17f, -0.12f, x0 - 0.06f, -0.16f, -0.11f, 0.046f, 0.046f);
                    _furniture.Profile(x0 - 0.08f, -0.16f, -0.05f, x0 + 0.02f, -0.09f, _bottom, 0.046f, 0.046f);
                    _furniture.Profile(butt, -0.17f, 0.055f, butt + 0.07f, -0.17f, 0.055f, 0.05f, 0.05f);
                    ButtPad(butt, -0.17f, 0.057f, 0.054f);
                    break;
                }
                case Stock.Skeleton:
                {
                    float butt = x0 - 0.38f;
                    bool heavy = d.Barrel > 0.7f;
                    var frame = heavy ? _metal : _furniture;
                    // A frame of bars: top bar with an adjustable cheek piece, a sloping lower bar, a butt plate.
                    frame.Profile(butt, 0.0f, 0.03f, x0 + 0.02f, 0.0f, 0.03f, 0.03f, 0.03f);
                    frame.Profile(butt, -0.15f, -0.125f, x0 + 0.02f, _bottom - 0.005f, _bottom + 0.02f, 0.03f, 0.03f);
                    frame.Profile(butt, -0.16f, 0.03f, butt + 0.04f, -0.16f, 0.03f, 0.04f, 0.04f);
                    _trim.Profile(butt + 0.1f, 0.035f, 0.065f, x0 - 0.06f, 0.035f, 0.06f, 0.038f, 0.034f);
                    _steel.Tube(new Vector3(butt + 0.14f, 0.03f, 0f), new Vector3(butt + 0.14f, 0.04f, 0f), 0.008f, 0.008f, 6);
                    ButtPad(butt, -0.165f, 0.04f, 0.05f);
                    if (heavy)
                    {
                        // A monopod under the butt.
                        _steel.Tube(new Vector3(butt + 0.08f, -0.14f, 0f), new Vector3(butt + 0.08f, -0.2f, 0f), 0.008f, 0.008f, 6);
                        _steel.Box(new Vector3(butt + 0.08f, -0.205f, 0f), new Vector3(0.03f, 0.008f, 0.03f));
                    }
                    break;
                }
                case Stock.Collapsible:
                case Stock.Crane:
                {
                    bool crane = d.Stock == Stock.Crane;
                    float tube = d.Receiver < 0.32f ? 0.16f : 0.25f;
                    // The buffer tube, the stock slid on it with the butt pad, a cheek weld on top.
                    _steel.Tube(new Vector3(x0, 0.018f, 0f), new Vector3(x0 - tube, 0.018f, 0f), 0.017f, 0.017f, 8);
                    float s0 = x0 - tube - 0.03f, s1 = s0 + 0.14f;
                    _furniture.Profile(s0, -0.1f, 0.045f, s1, -0.005f, 0.04f, 0.044f, 0.04f);
                    _furniture.Profile(s1, -0.03f, 0.002f, s1 + 0.05f, 0.0f, 0.006f, 0.02f, 0.02f);
                    if (crane)
                    {
                        // The crane stock's battery tubes along both sides.
                        _furniture.Tube(new Vector3(s0 + 0.01f, 0.02f, 0.03f), new Vector3(s1, 0.02f, 0.03f), 0.014f, 0.014f, 8);
                        _furniture.Tube(new Vector3(s0 + 0.01f, 0.02f, -0.03f), new Vector3(s1, 0.02f, -0.03f), 0.014f, 0.014f, 8);
                        if (d.Barrel > 0.7f)
                            _furniture.Profile(s0, 0.045f, 0.065f, s1 - 0.02f, 0.04f, 0.055f, 0.038f, 0.034f);
                    }
                    ButtPad(s0, -0.1f, 0.05f, 0.048f);
                    break;
                }
                case Stock.Folding:
                {
                    float butt = x0 - 0.36f;
                    bool sniper = d.Barrel > 0.6f;
                    // The hinge block, then a stock with a hole: its top a cheek riser, a stepped lower bar.
                    _steel.Box(new Vector3(x0 - 0.012f, 0.0f, 0f), new Vector3(0.025f, 0.07f, 0.05f));
                    _furniture.Profile(butt, 0.0f, 0.05f, x0 - 0.025f, 0.0f, 0.035f, 0.04f, 0.04f);
                    _furniture.Profile(butt, -0.15f, -0.115f, x0 - 0.025f, -0.045f, -0.01f, 0.04f, 0.04f);
                    _furniture.Profile(butt, -0.15f, 0.05f, butt + 0.06f, -0.15f, 0.05f, 0.046f, 0.046f);
                    if (sniper)
                    {
                        // A long rifle's stock also carries an adjustable cheek piece and a rear grip bag rider.
                        _trim.Profile(butt + 0.08f, 0.052f, 0.078f, x0 - 0.08f, 0.052f, 0.07f, 0.042f, 0.038f);
                        _steel.Tube(new Vector3(butt + 0.12f, 0.04f, 0f), new Vector3(butt + 0.12f, 0.055f, 0f), 0.007f, 0.007f, 6);
                        _furniture.Profile(butt + 0.06f, -0.19f, -0.15f, butt + 0.14f, -0.17f, -0.135f, 0.04f, 0.04f);
                    }
                    ButtPad(butt, -0.155f, 0.052f, 0.05f);
                    break;
                }
                case Stock.Wooden:
                {
                    float butt = x0 - 0.38f;
                    // A straight wooden stock dropping from the receiver to a steel butt plate; a light
                    // machine gun's "club foot" butt is deeper.
                    bool club = d.Mag == Mag.Drum;
                    _furniture.Profile(butt, club ? -0.17f : -0.14f, 0.02f, x0, _bottom + 0.005f, 0.03f, 0.048f, 0.042f);
                    if (club) _furniture.Profile(butt, -0.2f, -0.12f, butt + 0.12f, -0.17f, -0.12f, 0.046f, 0.046f);
                    _steel.Profile(butt - 0.012f, club ? -0.2f : -0.142f, 0.022f, butt, club ? -0.2f : -0.142f, 0.022f, 0.05f, 0.05f);
                    SlingStud(butt + 0.07f, -0.13f);
                    break;
                }
                case Stock.Bullpup:
                {
                    float butt = x0 - 0.22f;
                    // The body runs back past the grip over the magazine well and ends in the butt; a rounded
                    // cheek rest on top.
                    _furniture.Profile(butt, -0.11f, 0.035f, _front + 0.05f, -0.065f, 0.035f, 0.06f, 0.07f);
                    _furniture.Profile(butt + 0.02f, 0.035f, 0.055f, x0 + 0.12f, 0.035f, 0.05f, 0.05f, 0.05f);
                    _furniture.Profile(_front - 0.02f, -0.1f, -0.065f, _front + 0.12f, -0.075f, -0.055f, 0.065f, 0.06f);
                    ButtPad(butt, -0.112f, 0.04f, 0.06f);
                    break;
                }
                case Stock.Lmg:
                {
                    float butt = x0 - 0.34f;
                    // A polymer skeleton butt with a top strap and a shoulder rest.
                    _furniture.Profile(butt, -0.02f, 0.035f, x0, -0.005f, 0.04f, 0.05f, 0.05f);
                    _furniture.Profile(butt, -0.16f, -0.1f, x0 - 0.04f, -0.06f, -0.01f, 0.05f, 0.05f);
                    _furniture.Profile(butt, -0.16f, 0.035f, butt + 0.05f, -0.16f, 0.035f, 0.054f, 0.054f);
                    _trim.Profile(butt - 0.012f, -0.01f, 0.05f, butt + 0.02f, -0.01f, 0.045f, 0.03f, 0.03f);
                    ButtPad(butt, -0.162f, 0.04f, 0.056f);
                    break;
                }
            }
        }

        /// <summary>A rubber pad over the butt's rear face, from <paramref name="low"/> to <paramref name="high"/>.</summary>
        private void ButtPad(float x, float low, float high, float width) =>
            _steel.Profile(x - 0.022f, low - 0.004f, high + 0.002f, x, low - 0.004f, high + 0.002f, width + 0.004f, width + 0.004f);

        private void SlingStud(float x, float y) =>
            _steel.Tube(new Vector3(x, y, 0f), new Vector3(x, y - 0.018f, 0f), 0.006f, 0.006f, 6);

        // ----- barrel and fore-end -----

        private float BarrelStart => d.Stock == Stock.Bullpup ? _front + 0.1f : _front;

        /// <summary>How far a free-floated rail runs ahead of the receiver.</summary>
        private float RailLength => MathF.Min(d.Barrel * 0.82f, d.Barrel > 0.6f ? 0.5f : 0.34f);

        private float BarrelRadius => d.Fore == Fore.Heavy || d.Barrel > 0.72f ? 0.016f : d.Barrel > 0.5f ? 0.013f : 0.011f;

        private void BarrelPart()
        {
            float from = BarrelStart - 0.02f, to = _front + d.Barrel;
            float r = BarrelRadius;
            // Sniper barrels taper towards the muzzle; carbines keep a straight profile.
            _steel.Tube(new Vector3(from, Bore, 0f), new Vector3(to, Bore, 0f), r * 1.25f, d.Barrel > 0.5f ? r * 0.9f : r, 10);
            _barrelEnd = to;
            if (d.Barrel > 0.72f && d.Fore != Fore.Heavy)
            {
                // Flutes: dark strips along the barrel's sides.
                float a = from + 0.2f, b = to - 0.08f;
                foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                    _metal.Box(new Vector3((a + b) / 2f, Bore, side * r * 1.05f), new Vector3(b - a, r * 0.5f, 0.003f));
            }
            _tip = to;
        }

        private void ForeEnd()
        {
            float start = BarrelStart;
            switch (d.Fore)
            {
                case Fore.Stock:
                {
                    // The stock runs on under the barrel, deep behind and slim at its tip.
                    float end = start + MathF.Min(0.42f, d.Barrel * 0.62f);
                    var under = d.Stock == Stock.Skeleton || d.Stock == Stock.Folding ? _metal : _furniture;
                    under.Profile(_rear, Belly, _bottom + 0.01f, start, Belly + 0.005f, _bottom + 0.01f, 0.054f, 0.054f);
                    under.Profile(start - 0.03f, -0.065f, 0.0f, end, -0.05f, 0.0f, 0.054f, 0.044f);
                    under.Profile(end, -0.045f, -0.01f, end + 0.03f, -0.03f, -0.005f, 0.044f, 0.03f);
                    if (d.Stock == Stock.Sporter) SlingStud(end - 0.05f, -0.05f);
                    break;
                }
                case Fore.Rail:
                {
                    // A free-floated quad rail: a long tube with strips top, bottom and on both sides.
                    float end = start + RailLength;
                    _metal.Profile(start, -0.044f, 0.045f, end, -0.04f, 0.041f, 0.06f, 0.056f);
                    Rail(start, end - 0.01f, 0.041f);
                    _steel.Profile(start + 0.02f, -0.05f, -0.04f, end - 0.02f, -0.048f, -0.038f, 0.022f, 0.022f);
                    foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                        _steel.Profile(start + 0.03f, Bore - 0.008f, Bore + 0.008f, end - 0.03f, Bore - 0.008f, Bore + 0.008f, 0.012f, 0.012f, side * 0.031f);
                    // Vent slots along the tube.
                    for (float x = start + 0.04f; x < end - 0.04f; x += 0.05f)
                        _steel.Box(new Vector3(x, -0.018f, 0f), new Vector3(0.022f, 0.012f, 0.061f));
                    if (d.Barrel < 0.6f) GasBlock(end + 0.02f);
                    break;
                }
                case Fore.Wood:
                {
                    float length = MathF.Min(0.3f, d.Barrel * 0.7f);
                    float end = start + length;
                    // A lower hand-guard and the upper gas-tube cover, both wood, a steel retainer band.
                    _furniture.Profile(start, -0.05f, 0.008f, end, -0.04f, 0.005f, 0.058f, 0.05f);
                    _furniture.Profile(start + 0.02f, 0.018f, 0.045f, end - 0.04f, 0.02f, 0.04f, 0.04f, 0.036f);
                    _steel.Profile(start - 0.008f, -0.052f, 0.048f, start + 0.01f, -0.052f, 0.048f, 0.06f, 0.06f);
                    _steel.Profile(end - 0.01f, -0.042f, 0.035f, end + 0.01f, -0.042f, 0.035f, 0.052f, 0.052f);
                    _steel.Tube(new Vector3(end - 0.04f, 0.03f, 0f), new Vector3(end + 0.06f, 0.03f, 0f), 0.009f, 0.009f, 8);
                    GasBlock(end + 0.07f);
                    break;
                }
                case Fore.Vented:
                {
                    float end = start + MathF.Min(0.3f, d.Barrel * 0.8f);
                    // A polymer hand-guard with rows of vents.
                    _furniture.Profile(start, -0.05f, 0.035f, end, -0.042f, 0.03f, 0.062f, 0.05f);
                    for (float x = start + 0.04f; x < end - 0.03f; x += 0.045f)
                        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                            _steel.Box(new Vector3(x, 0.0f, side * 0.028f), new Vector3(0.028f, 0.014f, 0.008f));
                    GasBlock(end + 0.02f);
                    break;
                }
                case Fore.Heavy:
                {
                    // A ribbed jacket round a heavy barrel, with a carrying grip's lug on top.
                    float end = start + MathF.Min(0.46f, d.Barrel * 0.7f);
                    _metal.Profile(start, -0.042f, 0.045f, end, -0.036f, 0.04f, 0.064f, 0.056f);
                    for (float x = start + 0.03f; x < end - 0.02f; x += 0.04f)
                        _steel.Box(new Vector3(x, 0.003f, 0f), new Vector3(0.012f, 0.09f, 0.066f));
                    _steel.Tube(new Vector3(start, -0.05f, 0f), new Vector3(end - 0.03f, -0.05f, 0f), 0.012f, 0.012f, 8);
                    break;
                }
                case Fore.Bare:
                {
                    // A bullpup's barrel stands out of the body's front in a short hand-guard, a gas block
                    // ahead of it.
                    _furniture.Profile(start - 0.05f, -0.045f, 0.032f, start + 0.15f, -0.04f, 0.026f, 0.058f, 0.05f);
                    GasBlock(start + 0.17f);
                    break;
                }
            }
        }

        private void GasBlock(float x) =>
            _steel.Profile(x - 0.015f, Bore - 0.022f, Bore + 0.02f, x + 0.015f, Bore - 0.022f, Bore + 0.02f, 0.03f, 0.03f);

        // ----- muzzle -----

        private void MuzzlePart()
        {
            float x = _tip, r = BarrelRadius;
            var at = new Vector3(x, Bore, 0f);
            switch (d.Muzzle)
            {
                case Muzzle.Crown:
                    _steel.Tube(at, at + new Vector3(0.018f, 0f, 0f), r * 1.2f, r * 1.1f, 10);
                    _tip = x + 0.018f;
                    break;
                case Muzzle.FlashHider:
                {
                    // A bird-cage: a ring, prongs with slots between them, an open end.
                    _steel.Tube(at, at + new Vector3(0.06f, 0f, 0f), r * 1.4f, r * 1.3f, 8);
                    for (int i = 0; i < 3; i++)
                    {
                        float a = i * MathF.Tau / 3f + 0.5f;
                        var off = new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * r * 1.33f;
                        _metal.Box(at + new Vector3(0.035f, 0f, 0f) + off, new Vector3(0.04f, 0.004f, 0.004f));
                    }
                    _tip = x + 0.06f;
                    break;
                }
                case Muzzle.Brake:
                {
                    // A brake with two ports each side.
                    float w = r * 3.2f;
                    _steel.Profile(x, Bore - w / 2f, Bore + w / 2f, x + 0.075f, Bore - w / 2f, Bore + w / 2f, w * 1.1f, w * 1.1f);
                    for (int i = 0; i < 2; i++)
                        _metal.Box(new Vector3(x + 0.02f + i * 0.03f, Bore, 0f), new Vector3(0.014f, w * 0.62f, w * 1.16f));
                    _tip = x + 0.075f;
                    break;
                }
                case Muzzle.BigBrake:
                {
                    // Two large chambers with wide side windows, a heavy rifle's brake.
                    float w = r * 4.2f, h = r * 3.2f;
                    for (int i = 0; i < 2; i++)
                    {
                        float c0 = x + i * 0.05f;
                        _steel.Profile(c0, Bore - h / 2f, Bore + h / 2f, c0 + 0.014f, Bore - h / 2f, Bore + h / 2f, w, w);
                        _steel.Profile(c0 + 0.014f, Bore + h / 2f - 0.008f, Bore + h / 2f, c0 + 0.05f, Bore + h / 2f - 0.008f, Bore + h / 2f, w, w);
                        _steel.Profile(c0 + 0.014f, Bore - h / 2f, Bore - h / 2f + 0.008f, c0 + 0.05f, Bore - h / 2f, Bore - h / 2f + 0.008f, w, w);
                    }
                    _steel.Profile(x + 0.1f, Bore - h / 2f, Bore + h / 2f, x + 0.115f, Bore - h / 2f, Bore + h / 2f, w, w);
                    _tip = x + 0.115f;
                    break;
                }
                case Muzzle.Suppressor:
                {
                    // A long can, its end cap and the mount ring in the trim colour.
                    _trim.Tube(at, at + new Vector3(0.03f, 0f, 0f), r * 2.1f, r * 2.3f, 12);
                    _steel.Tube(at + new Vector3(0.03f, 0f, 0f), at + new Vector3(0.2f, 0f, 0f), r * 2.4f, r * 2.4f, 12);
                    _metal.Tube(at + new Vector3(0.2f, 0f, 0f), at + new Vector3(0.215f, 0f, 0f), r * 2.4f, r * 1.6f, 12);
                    _tip = x + 0.215f;
                    break;
                }
                case Muzzle.Slotted:
                {
                    _steel.Tube(at, at + new Vector3(0.08f, 0f, 0f), r * 1.35f, r * 1.35f, 8);
                    for (int i = 0; i < 2; i++)
                        _metal.Box(at + new Vector3(0.045f, 0f, 0f) + new Vector3(0f, 0f, (i * 2 - 1) * r * 1.3f), new Vector3(0.05f, 0.006f, 0.004f));
                    _tip = x + 0.08f;
                    break;
                }
            }
        }

        // ----- sights -----

        private void SightPart()
        {
            switch (d.Sight)
            {
                case Sight.Scope:
                    ScopePart(0.015f, d.Scope);
                    break;
                case Sight.RedDot:
                {
                    // A tube sight on a riser, its red lens to the eye, flip-up irons fore and aft.
                    float x = 0.0f, y = _railTop + 0.034f;
                    _steel.Profile(x - 0.03f, _railTop, y - 0.02f, x + 0.03f, _railTop, y - 0.02f, 0.03f, 0.03f);
                    _metal.Tube(new Vector3(x - 0.045f, y, 0f), new Vector3(x + 0.045f, y, 0f), 0.024f, 0.024f, 12);
                    _steel.Tube(new Vector3(x + 0.04f, y, 0f), new Vector3(x + 0.05f, y, 0f), 0.027f, 0.027f, 12);
                    _glass.Tube(new Vector3(x + 0.05f, y, 0f), new Vector3(x + 0.052f, y, 0f), 0.02f, 0.02f, 12);
                    _dot.Tube(new Vector3(x - 0.047f, y, 0f), new Vector3(x - 0.045f, y, 0f), 0.006f, 0.006f, 6);
                    _steel.Tube(new Vector3(x, y + 0.02f, 0f), new Vector3(x, y + 0.032f, 0f), 0.009f, 0.009f, 8);
                    FoldedIrons();
                    break;
                }
                case Sight.Holo:
                {
                    // A box sight: base, two posts and a hood round a tinted window.
                    float x = 0.0f, b = _railTop, top = b + 0.07f;
                    _metal.Profile(x - 0.05f, b, b + 0.02f, x + 0.04f, b, b + 0.02f, 0.045f, 0.045f);
                    foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                        _metal.Profile(x - 0.02f, b + 0.02f, top, x + 0.03f, b + 0.02f, top, 0.008f, 0.008f, side * 0.021f);
                    _metal.Profile(x - 0.02f, top - 0.008f, top, x + 0.03f, top - 0.008f, top, 0.05f, 0.05f);
                    _glass.Profile(x + 0.005f, b + 0.02f, top - 0.008f, x + 0.009f, b + 0.02f, top - 0.008f, 0.034f, 0.034f);
                    _dot.Box(new Vector3(x + 0.003f, b + 0.046f, 0f), new Vector3(0.002f, 0.006f, 0.006f));
                    _steel.Box(new Vector3(x - 0.035f, b + 0.028f, 0.025f), new Vector3(0.02f, 0.012f, 0.008f));
                    FoldedIrons();
                    break;
                }
                case Sight.Irons:
                {
                    // A rear leaf on the receiver's cover and a hooded post over the gas block.
                    float rear = _front - 0.02f;
                    _steel.Profile(rear - 0.06f, _top, _top + 0.018f, rear, _top, _top + 0.008f, 0.03f, 0.03f);
                    _steel.Profile(rear - 0.01f, _top + 0.008f, _top + 0.03f, rear, _top + 0.008f, _top + 0.03f, 0.03f, 0.03f);
                    float front = _barrelEnd - 0.03f;
                    _steel.Profile(front - 0.02f, Bore + 0.01f, Bore + 0.025f, front + 0.02f, Bore + 0.01f, Bore + 0.025f, 0.024f, 0.024f);
                    foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                        _steel.Box(new Vector3(front, Bore + 0.045f, side * 0.011f), new Vector3(0.014f, 0.04f, 0.004f));
                    _steel.Box(new Vector3(front, Bore + 0.04f, 0f), new Vector3(0.006f, 0.03f, 0.004f));
                    break;
                }
                case Sight.CarryHandle:
                {
                    // A long handle bridge over the top with the aperture at its rear and a front post.
                    float from = d.Stock == Stock.Bullpup ? _rear - 0.05f : _rear + 0.03f;
                    float to = d.Stock == Stock.Bullpup ? _front + 0.1f : _front - 0.03f;
                    float b = _railTop, top = b + 0.05f;
                    _metal.Profile(from, b, top, from + 0.025f, b, top, 0.022f, 0.022f);
                    _metal.Profile(to - 0.025f, b, top, to, b, top, 0.022f, 0.022f);
                    _metal.Profile(from, top - 0.014f, top, to, top - 0.014f, top, 0.024f, 0.024f);
                    _steel.Tube(new Vector3(from + 0.01f, top + 0.004f, 0f), new Vector3(from + 0.02f, top + 0.004f, 0f), 0.01f, 0.01f, 8);
                    _steel.Profile(to - 0.01f, top, top + 0.018f, to, top, top + 0.018f, 0.006f, 0.006f);
                    break;
                }
                case Sight.CarryScope:
                {
                    // A handle whose front holds a short scope tube with its lens.
                    float from = d.Stock == Stock.Bullpup ? _rear - 0.04f : _rear + 0.04f;
                    float to = from + (d.Scope > 0f ? d.Scope + 0.06f : 0.2f);
                    float b = _railTop - 0.01f, top = b + 0.05f, y = top - 0.018f;
                    _furniture.Profile(from, b, top, from + 0.03f, b, top, 0.03f, 0.03f);
                    _furniture.Profile(to - 0.04f, b, top - 0.01f, to, b, top - 0.01f, 0.034f, 0.034f);
                    _furniture.Profile(from, top - 0.012f, top, to - 0.03f, top - 0.012f, top, 0.03f, 0.03f);
                    _metal.Tube(new Vector3(to - 0.08f, y, 0f), new Vector3(to + 0.01f, y, 0f), 0.022f, 0.026f, 12);
                    _glass.Tube(new Vector3(to + 0.01f, y, 0f), new Vector3(to + 0.013f, y, 0f), 0.022f, 0.022f, 12);
                    _metal.Tube(new Vector3(from - 0.005f, y, 0f), new Vector3(from + 0.03f, y, 0f), 0.016f, 0.018f, 10);
                    _glass.Tube(new Vector3(from - 0.008f, y, 0f), new Vector3(from - 0.005f, y, 0f), 0.013f, 0.013f, 10);
                    break;
                }
            }
        }

        /// <summary>Flip-up iron sights lying folded on the rail, at its rear and on the hand-guard's front.</summary>
        private void FoldedIrons()
        {
            float rear = _rear + 0.035f;
            _steel.Profile(rear - 0.015f, _railTop, _railTop + 0.014f, rear + 0.015f, _railTop, _railTop + 0.01f, 0.03f, 0.03f);
            float front = d.Fore == Fore.Rail ? BarrelStart + RailLength - 0.03f : _front - 0.02f;
            float top = d.Fore == Fore.Rail ? 0.041f + 0.016f : _railTop;
            _steel.Profile(front - 0.015f, top, top + 0.01f, front + 0.015f, top, top + 0.016f, 0.03f, 0.03f);
        }

        /// <summary>A scope over the receiver: tube, objective and eyepiece bells with tinted lenses, two rings on
        /// bases, elevation and windage turrets and, on the longer ones, a parallax knob.</summary>
        private void ScopePart(float centreX, float length)
        {
            float r = 0.016f + 0.018f * length;
            float y = _railTop + 0.022f + r;
            float back = centreX - length * 0.45f, front = centreX + length * 0.55f;
            float bell = r * 1.55f;
            _metal.Tube(new Vector3(back + 0.05f, y, 0f), new Vector3(front - 0.06f, y, 0f), r, r, 12);
            // Objective: a cone out to the bell, the bell, the tinted glass sunk a little.
            _metal.Tube(new Vector3(front - 0.06f, y, 0f), new Vector3(front - 0.02f, y, 0f), r, bell, 12);
            _metal.Tube(new Vector3(front - 0.02f, y, 0f), new Vector3(front, y, 0f), bell, bell, 12);
            _glass.Tube(new Vector3(front, y, 0f), new Vector3(front + 0.002f, y, 0f), bell * 0.82f, bell * 0.82f, 12);
            // Eyepiece with its rubber ring and glass.
            _metal.Tube(new Vector3(back + 0.01f, y, 0f), new Vector3(back + 0.05f, y, 0f), r * 1.3f, r, 12);
            _steel.Tube(new Vector3(back, y, 0f), new Vector3(back + 0.012f, y, 0f), r * 1.32f, r * 1.32f, 12);
            _glass.Tube(new Vector3(back - 0.002f, y, 0f), new Vector3(back, y, 0f), r * 1.05f, r * 1.05f, 12);
            // Rings clamped round the tube on bases on the rail.
            float span = MathF.Min(0.14f, length * 0.42f);
            foreach (float rx in (ReadOnlySpan<float>)[centreX - span / 2f, centreX + span / 2f])
            {
                _steel.Tube(new Vector3(rx - 0.011f, y, 0f), new Vector3(rx + 0.011f, y, 0f), r * 1.22f, r * 1.22f, 10);
                _steel.Profile(rx - 0.013f, _railTop - 0.002f, y - r * 0.6f, rx + 0.013f, _railTop - 0.002f, y - r * 0.6f, 0.03f, 0.03f);
                _steel.Box(new Vector3(rx, _railTop + 0.006f, 0.018f), new Vector3(0.01f, 0.01f, 0.01f));
            }
            // Turrets: elevation on top, windage on the side the hands show, each with a cap of trim.
            float tx = centreX + 0.005f, tr = r * 0.7f;
            _metal.Tube(new Vector3(tx, y + r * 0.8f, 0f), new Vector3(tx, y + r + 0.02f, 0f), tr, tr, 10);
            _trim.Tube(new Vector3(tx, y + r + 0.02f, 0f), new Vector3(tx, y + r + 0.026f, 0f), tr * 1.05f, tr * 0.9f, 10);
            _metal.Tube(new Vector3(tx, y, r * 0.8f), new Vector3(tx, y, r + 0.02f), tr, tr, 10);
            _trim.Tube(new Vector3(tx, y, r + 0.02f), new Vector3(tx, y, r + 0.026f), tr * 1.05f, tr * 0.9f, 10);
            if (length >= 0.36f)
                _metal.Tube(new Vector3(tx, y, -r * 0.8f), new Vector3(tx, y, -r - 0.016f), tr * 0.9f, tr * 0.9f, 10);
            _metal.Profile(tx - tr * 1.3f, y - r * 0.2f, y + r * 0.2f, tx + tr * 1.3f, y - r * 0.2f, y + r * 0.2f, r * 2.3f, r * 2.3f);
        }

        // ----- magazines -----

        private void MagazinePart()
        {
            float size = gun.Magazine;
            // Assault magazines seat ahead of the trigger guard, a bullpup's behind the grip.
            float x = d.Stock == Stock.Bullpup ? _rear - 0.06f : 0.045f;
            float top = _bottom + 0.01f;
            switch (d.Mag)
            {
                case Mag.Internal:
                    // A floor plate and its hinge under the stock's belly.
                    _steel.Profile(x - 0.05f, Belly - 0.006f, Belly + 0.004f, x + 0.05f, Belly - 0.006f, Belly + 0.004f, 0.046f, 0.046f);
                    _steel.Box(new Vector3(x + 0.052f, Belly - 0.002f, 0f), new Vector3(0.008f, 0.012f, 0.04f));
                    break;
                case Mag.Box:
                {
                    float depth = d.Barrel > 0.6f ? 0.06f + 0.09f * size : 0.1f + 0.1f * size;
                    float length = d.Barrel > 0.7f ? 0.11f : d.Barrel > 0.6f ? 0.08f : 0.07f;
                    // A straight box, a little raked, its base plate proud.
                    _magazine.Profile(x - length / 2f, top - depth, top, x + length / 2f, top - depth + 0.005f, top, 0.034f, 0.034f);
                    _magazine.Profile(x - length / 2f - 0.005f, top - depth - 0.012f, top - depth, x + length / 2f + 0.005f, top - depth - 0.007f, top - depth + 0.005f, 0.04f, 0.04f);
                    _magazine.Box(new Vector3(x, top - depth * 0.5f, 0.0175f), new Vector3(length * 0.6f, depth * 0.5f, 0.003f));
                    _steel.Profile(x - length / 2f - 0.01f, top - 0.004f, top + 0.01f, x + length / 2f + 0.01f, top - 0.004f, top + 0.01f, 0.042f, 0.042f);
                    break;
                }
                case Mag.Curved:
                case Mag.Banana:
                {
                    bool banana = d.Mag == Mag.Banana;
                    float length = 0.15f + 0.1f * size;
                    float bend = banana ? 38f : 16f;
                    Curve(x, top, length, 0.072f, 0.032f, bend, banana ? 5 : 4, ribs: banana);
                    _steel.Profile(x - 0.045f, top - 0.006f, top + 0.01f, x + 0.045f, top - 0.006f, top + 0.01f, 0.042f, 0.042f);
                    break;
                }
                case Mag.Drum:
                {
                    // A neck into the well and a round drum on its side.
                    _magazine.Profile(x - 0.03f, top - 0.06f, top, x + 0.035f, top - 0.06f, top, 0.032f, 0.032f);
                    float cy = top - 0.11f;
                    _magazine.Tube(new Vector3(x + 0.01f, cy, -0.035f), new Vector3(x + 0.01f, cy, 0.035f), 0.075f, 0.075f, 14);
                    _magazine.Tube(new Vector3(x + 0.01f, cy, 0.035f), new Vector3(x + 0.01f, cy, 0.042f), 0.03f, 0.03f, 10);
                    _magazine.Tube(new Vector3(x + 0.01f, cy, -0.042f), new Vector3(x + 0.01f, cy, -0.035f), 0.03f, 0.03f, 10);
                    break;
                }
                case Mag.Belt:
                {
                    // A box on the gun's left with the belt running up into the feed tray, a feed cover on top.
                    float bx = 0.03f, by = _bottom - 0.1f;
                    _magazine.Profile(bx - 0.08f, by - 0.07f, by + 0.07f, bx + 0.08f, by - 0.07f, by + 0.07f, 0.09f, 0.09f, -0.02f);
                    _magazine.Box(new Vector3(bx, by + 0.072f, -0.02f), new Vector3(0.14f, 0.008f, 0.08f));
                    _magazine.Box(new Vector3(bx - 0.07f, by + 0.03f, -0.067f), new Vector3(0.01f, 0.05f, 0.006f));
                    for (int i = 0; i < 5; i++)
                        _trim.Box(new Vector3(bx + 0.04f, by + 0.08f + i * 0.016f, -0.03f - i * 0.004f), new Vector3(0.05f, 0.01f, 0.014f), 0f);
                    _metal.Profile(_rear + 0.04f, _top, _top + 0.03f, _front - 0.04f, _top, _top + 0.02f, _half * 1.9f, _half * 1.9f);
                    break;
                }
                case Mag.InGrip:
                {
                    // The magazine is the grip's core: only its base shows below the grip.
                    float gx = -0.085f - 0.35f * 0.15f;
                    _magazine.Profile(gx - 0.03f, _bottom - 0.16f, _bottom - 0.135f, gx + 0.032f, _bottom - 0.16f, _bottom - 0.14f, 0.044f, 0.044f);
                    break;
                }
            }
        }

        /// <summary>A magazine curving forward as it drops: <paramref name="segments"/> wedges along an arc of
        /// <paramref name="bend"/> degrees, <paramref name="length"/> long down its back.</summary>
        private void Curve(float x, float top, float length, float front, float width, float bend, int segments, bool ribs)
        {
            float step = length / segments, turn = bend / segments * MathF.PI / 180f;
            var back = new Vector2(x - front / 2f, top);
            float angle = 0f;
            for (int i = 0; i < segments; i++)
            {
                var down = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
                var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                float a1 = angle + turn;
                var down1 = new Vector2(MathF.Sin(a1), -MathF.Cos(a1));
                var along1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                var b0 = back;
                var b1 = back + (down + down1) * 0.5f * step;
                var f0 = b0 + along * front;
                var f1 = b1 + along1 * front;
                float h = width / 2f;
                _magazine.Hull([
                    new(b1.X, b1.Y, -h), new(f1.X, f1.Y, -h), new(f0.X, f0.Y, -h), new(b0.X, b0.Y, -h),
                    new(b1.X, b1.Y, h), new(f1.X, f1.Y, h), new(f0.X, f0.Y, h), new(b0.X, b0.Y, h),
                ]);
                if (ribs && i > 0)
                {
                    var m = (b0 + f0) / 2f;
                    _magazine.Box(new Vector3(m.X, m.Y, 0f), new Vector3(front * 0.7f, 0.006f, width + 0.006f), angle * 180f / MathF.PI);
                }
                back = b1;
                angle = a1;
            }
            // The base plate.
            var fEnd = back + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * front;
            var mid = (back + fEnd) / 2f + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 0.006f;
            _magazine.Box(new Vector3(mid.X, mid.Y, 0f), new Vector3(front + 0.01f, 0.012f, width + 0.008f), angle * 180f / MathF.PI);
        }

        // ----- bipod and fore grip -----

        private void BipodPart()
        {
            // A clamp under the fore-end with two legs splayed forward and out, feet at their ends.
            float x = BarrelStart + MathF.Min(0.4f, d.Barrel * 0.55f);
            float y = d.Fore == Fore.Stock ? -0.05f : -0.045f;
            _steel.Profile(x - 0.02f, y - 0.02f, y + 0.005f, x + 0.02f, y - 0.02f, y + 0.005f, 0.05f, 0.05f);
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var from = new Vector3(x, y - 0.01f, side * 0.02f);
                var to = new Vector3(x + 0.1f, y - 0.22f, side * 0.07f);
                _steel.Tube(from, to, 0.008f, 0.007f, 6);
                _metal.Tube(Vector3.Lerp(from, to, 0.45f), to, 0.0095f, 0.0085f, 6);
                _furniture.Box(to + new Vector3(0f, -0.006f, 0f), new Vector3(0.026f, 0.012f, 0.02f));
            }
        }

        private void ForegripPart()
        {
            // Under the hand-guard's front half, short of its end on a short gun.
            float x = d.Stock == Stock.Bullpup ? BarrelStart + 0.04f : BarrelStart + MathF.Min(0.22f, RailLength - 0.04f);
            const float y = -0.042f;
            _furniture.Tube(new Vector3(x, y, 0f), new Vector3(x - 0.01f, y - 0.1f, 0f), 0.018f, 0.02f, 8);
            _steel.Profile(x - 0.02f, y - 0.004f, y + 0.006f, x + 0.02f, y - 0.004f, y + 0.006f, 0.03f, 0.03f);
        }
    }
}
