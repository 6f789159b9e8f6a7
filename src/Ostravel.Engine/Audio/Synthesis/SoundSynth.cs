using System.Runtime.CompilerServices;

namespace Ostravel.Engine.Audio.Synthesis;

/// <summary>
/// The game's sound effects, made from noise, tones and resonances at start-up. Every sound is a
/// sum of layers, each brought to full scale before it is weighted, so the weights read as the mix.
/// Each recipe has its own noise seed, so the result never depends on the order they are made in.
/// </summary>
internal static class SoundSynth
{
    public const int Hi = 44100, Lo = 22050;

    // ---------------------------------------------------------------- weapons

    /// <summary>
    /// A rifle: the crack of the bullet, the muzzle blast with its bark in the 1–4 kHz band, a deep
    /// boom and a long outdoor tail with dark echoes off the hills. Each take differs a little in
    /// the boom, the bark and where the echoes come back from.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GunshotTake(int take)
    {
        const int r = Hi;
        var noise = new Noise(101u + 17u * (uint)take);
        var shape = new Noise(901u + (uint)take);
        float boomF = shape.Range(38f, 48f), barkF = shape.Range(1700f, 2600f), echo1 = shape.Range(0.2f, 0.27f), echo2 = shape.Range(0.46f, 0.58f);
        var crack = Signal.Seconds(1.6f, r);
        var blast = Signal.Seconds(1.6f, r);
        var bark = Signal.Seconds(1.6f, r);
        var boom = Signal.Seconds(1.6f, r);
        var tail = Signal.Seconds(1.6f, r);
        var crackHp = Biquad.HighPass(2000f, 0.7f, r);
        var blastLp = Biquad.LowPass(2800f, 0.7f, r);
        var barkBp = Biquad.BandPass(barkF, 0.8f, r);
        var rumbleLp = Biquad.LowPass(260f, 0.8f, r);
        var tailLp = new Biquad();
        double boomPhase = 0;
        for (int i = 0; i < crack.Length; i++)
        {
            float t = i / (float)r;
            float n = noise.Next();
            // the supersonic crack: an N-shaped pressure snap and a hiss of a few milliseconds
            float nWave = t < 0.0014f ? 1f - 2f * t / 0.0014f : 0f;
            crack[i] = nWave * 0.8f + crackHp.Process(n) * Signal.Decay(t, 0.005f);
            blast[i] = blastLp.Process(n) * Signal.Strike(t, 0.0006f, 0.04f);
            bark[i] = barkBp.Process(n) * Signal.Strike(t, 0.0004f, 0.03f);
            float f = boomF + 95f * MathF.Exp(-t / 0.06f);
            boomPhase += 2 * Math.PI * f / r;
            boom[i] = (float)Math.Sin(boomPhase) * Signal.Strike(t, 0.002f, 0.18f) + rumbleLp.Process(n) * 6f * Signal.Strike(t - 0.01f, 0.03f, 0.32f);
            if (i % 64 == 0) tailLp.SetLowPass(300f + 1100f * MathF.Exp(-t / 0.25f), 0.7f, r);
            tail[i] = tailLp.Process(n) * Signal.Strike(t - 0.025f, 0.07f, 0.42f);
        }
        var buf = Signal.Seconds(1.6f, r);
        Add(buf, crack, 0.85f);
        Add(buf, blast, 0.8f);
        Add(buf, bark, 0.55f);
        Add(buf, boom, 1f);
        Add(buf, tail, 0.3f);
        Signal.Echo(buf, r, echo1, 0.3f, 900f);
        Signal.Echo(buf, r, echo2, 0.17f, 500f);
        Signal.SoftClip(buf, 1.6f);
        return FinishSamples(buf, r, 0.95f, fadeOut: 0.08f);
    }

    public const int GunshotTakes = 4;

    public static AudioClip Gunshot()
    {
        var more = new float[GunshotTakes - 1][];
        for (int i = 1; i < GunshotTakes; i++) more[i - 1] = GunshotTake(i);
        return AudioClip.Adopt("gunshot", Hi, GunshotTake(0), AudioCategory.Effects, varies: true).WithTakes(more);
    }

    /// <summary>
    /// A rifle heard from across the valley: no crack (the bullet passes nowhere near), the blast
    /// already dulled, a long rolling boom and echoes coming back for two seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GunshotFarTake(int take)
    {
        const int r = Hi;
        var noise = new Noise(171u + 13u * (uint)take);
        var shape = new Noise(971u + (uint)take);
        float len = 2.8f;
        var blast = Signal.Seconds(len, r);
        var boom = Signal.Seconds(len, r);
        var roll = Signal.Seconds(len, r);
        var blastBp = Biquad.BandPass(shape.Range(700f, 1000f), 0.7f, r);
        var rollLp = new Biquad();
        double ph = 0;
        for (int i = 0; i < blast.Length; i++)
        {
            float t = i / (float)r;
            float n = noise.Next();
            blast[i] = blastBp.Process(n) * Signal.Strike(t, 0.004f, 0.05f);
            ph += 2 * Math.PI * (40f + 40f * MathF.Exp(-t / 0.1f)) / r;
            boom[i] = (float)Math.Sin(ph) * Signal.Strike(t, 0.006f, 0.25f);
            if (i % 64 == 0) rollLp.SetLowPass(180f + 600f * MathF.Exp(-t / 0.4f), 0.7f, r);
            // the thunder-like roll of the report along the hills
            float swell = Signal.Strike(t - 0.03f, 0.12f, 0.7f) * (0.75f + 0.25f * MathF.Sin(t * 9f + take));
            roll[i] = rollLp.Process(n) * swell;
        }
        var buf = Signal.Seconds(len, r);
        Add(buf, blast, 0.7f);
        Add(buf, boom, 1f);
        Add(buf, roll, 0.75f);
        Signal.Echo(buf, r, shape.Range(0.32f, 0.42f), 0.45f, 600f);
        Signal.Echo(buf, r, shape.Range(0.75f, 0.95f), 0.3f, 420f);
        Signal.Echo(buf, r, shape.Range(1.3f, 1.6f), 0.2f, 300f);
        Signal.SoftClip(buf, 1.2f);
        return FinishSamples(buf, r, 0.9f, fadeIn: 0.002f, fadeOut: 0.3f);
    }

    public static AudioClip GunshotFar() =>
        AudioClip.Adopt("gunshotfar", Hi, GunshotFarTake(0), AudioCategory.Effects, varies: true).WithTakes(GunshotFarTake(1), GunshotFarTake(2));

    /// <summary>A round passing close by: the sharp snap of its shock wave and a thin zip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Snap()
    {
        const int r = Hi;
        var noise = new Noise(105);
        var buf = Signal.Seconds(0.18f, r);
        var hp = Biquad.HighPass(2500f, 0.7f, r);
        var zip = Biquad.BandPass(5200f, 3f, r);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)r;
            float nWave = t < 0.0008f ? 1f - 2f * t / 0.0008f : 0f;
            float n = noise.Next();
            buf[i] = nWave * 0.45f + hp.Process(n) * Signal.Decay(t, 0.006f) + zip.Process(n) * Signal.Strike(t - 0.002f, 0.012f, 0.035f) * 0.8f;
        }
        Signal.Echo(buf, r, 0.06f, 0.15f, 2500f);
        return Finish("snap", buf, r, 0.95f, AudioCategory.Effects, varies: true);
    }

    /// <summary>A suppressed shot: a dull puff and thump, and the click of the action cycling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Suppressed()
    {
        const int r = Hi;
        var noise = new Noise(102);
        var puff = Signal.Seconds(0.45f, r);
        var thump = Signal.Seconds(0.45f, r);
        var bp = Biquad.BandPass(850f, 0.8f, r);
        var lp = Biquad.LowPass(2500f, 0.7f, r);
        double ph = 0;
        for (int i = 0; i < puff.Length; i++)
        {
            float t = i / (float)r;
            puff[i] = lp.Process(bp.Process(noise.Next())) * Signal.Strike(t, 0.0015f, 0.028f);
            ph += 2 * Math.PI * (60f + 60f * MathF.Exp(-t / 0.02f)) / r;
            thump[i] = (float)Math.Sin(ph) * Signal.Strike(t, 0.001f, 0.035f);
        }
        var action = Signal.Seconds(0.45f, r);
        Knock(action, r, 0.002f, 1f, ref noise, 3200f, 5400f, 7100f);
        Knock(action, r, 0.055f, 0.55f, ref noise, 2700f, 4300f, 6600f);
        var buf = Signal.Seconds(0.45f, r);
        Add(buf, puff, 1f);
        Add(buf, thump, 0.8f);
        Add(buf, action, 0.35f);
        return Finish("suppressed", buf, r, 0.85f, AudioCategory.Effects, varies: true);
    }

    /// <summary>A bullet passing close: a rising rush, the pass, and a fast fall as it goes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Whoosh()
    {
        const int r = Hi;
        var noise = new Noise(103);
        var rush = Signal.Seconds(0.7f, r);
        var zip = Signal.Seconds(0.7f, r);
        var bp = new Biquad();
        var bp2 = new Biquad();
        const float pass = 0.38f;
        for (int i = 0; i < rush.Length; i++)
        {
            float t = i / (float)r;
            if (i % 32 == 0)
            {
                // higher on the way in, lower going away
                float f = t < pass ? 500f + 2300f * (t / pass) * (t / pass) : 2800f * MathF.Exp(-(t - pass) / 0.12f) + 350f;
                bp.SetBandPass(f, 1.1f, r);
                bp2.SetBandPass(f * 1.5f, 5f, r);
            }
            float env = t < pass ? MathF.Pow(t / pass, 2.5f) : MathF.Exp(-(t - pass) / 0.07f);
            float n = noise.Next();
            rush[i] = bp.Process(n) * env;
            zip[i] = bp2.Process(n) * env * env;
        }
        var buf = Signal.Seconds(0.7f, r);
        Add(buf, rush, 1f);
        Add(buf, zip, 0.45f);
        return Finish("whoosh", buf, r, 0.8f, fadeIn: 0.01f);
    }

    /// <summary>A bullet hitting ground or flesh: a low thud, the smack of the strike in the 1–4 kHz band and a spray of grit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ImpactTake(int take)
    {
        const int r = Hi;
        var noise = new Noise(104u + 23u * (uint)take);
        var shape = new Noise(904u + (uint)take);
        float thudF = shape.Range(38f, 50f), smackF = shape.Range(1600f, 2800f), gritF = shape.Range(2800f, 3800f);
        var thud = Signal.Seconds(0.4f, r);
        var body = Signal.Seconds(0.4f, r);
        var smack = Signal.Seconds(0.4f, r);
        var grit = Signal.Seconds(0.4f, r);
        var lp = Biquad.LowPass(450f, 0.8f, r);
        var bp = Biquad.BandPass(smackF, 0.9f, r);
        double ph = 0;
        for (int i = 0; i < thud.Length; i++)
        {
            float t = i / (float)r;
            ph += 2 * Math.PI * (thudF + 50f * MathF.Exp(-t / 0.03f)) / r;
            thud[i] = (float)Math.Sin(ph) * Signal.Strike(t, 0.0015f, 0.06f);
            float n = noise.Next();
            body[i] = lp.Process(n) * Signal.Strike(t, 0.001f, 0.03f);
            smack[i] = bp.Process(n) * Signal.Strike(t, 0.0003f, 0.014f);
        }
        Grains(grit, r, 0.015f, 0.16f, 40, 1f, gritF, ref noise);
        var buf = Signal.Seconds(0.4f, r);
        Add(buf, thud, 1f);
        Add(buf, body, 0.7f);
        Add(buf, smack, 0.6f);
        Add(buf, grit, 0.3f);
        Signal.SoftClip(buf, 1.3f);
        return FinishSamples(buf, r, 0.9f);
    }

    public static AudioClip Impact() =>
        AudioClip.Adopt("impact", Hi, ImpactTake(0), AudioCategory.Effects, varies: true).WithTakes(ImpactTake(1), ImpactTake(2));

    /// <summary>A boot on gravel: heel strike, then the roll and scuff of the toe. Each variant differs a little.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Footstep(int variant)
    {
        const int r = Lo;
        var noise = new Noise(110u + (uint)variant);
        float heelCut = noise.Range(380f, 650f), thumpF = noise.Range(65f, 90f), toeAt = noise.Range(0.045f, 0.075f);
        float scuffF = noise.Range(1500f, 2800f);
        var heel = Signal.Seconds(0.28f, r);
        var thump = Signal.Seconds(0.28f, r);
        var scuff = Signal.Seconds(0.28f, r);
        var lp = Biquad.LowPass(heelCut, 0.9f, r);
        var bp = Biquad.BandPass(scuffF, 0.9f, r);
        double ph = 0;
        for (int i = 0; i < heel.Length; i++)
        {
            float t = i / (float)r - 0.004f;
            float n = noise.Next();
            heel[i] = lp.Process(n) * Signal.Strike(t, 0.002f, 0.018f);
            ph += 2 * Math.PI * thumpF / r;
            thump[i] = (float)Math.Sin(ph) * Signal.Strike(t, 0.002f, 0.022f);
            scuff[i] = bp.Process(n) * Signal.Strike(t - toeAt, 0.006f, 0.03f);
        }
        var grit = Signal.Seconds(0.28f, r);
        Grains(grit, r, toeAt, toeAt + 0.07f, 14, 1f, 3300f, ref noise);
        var buf = Signal.Seconds(0.28f, r);
        Add(buf, heel, 1f);
        Add(buf, thump, 0.5f);
        Add(buf, scuff, 0.6f);
        Add(buf, grit, 0.3f);
        return Finish("footstep" + variant, buf, r, 0.7f, AudioCategory.Effects, varies: true);
    }

    /// <summary>
    /// A magazine changed at a soldier's pace: the release and the old magazine sliding out, a
    /// pause while the fresh one comes up, then it seats with a knock and a slap. The bolt is its own
    /// sound (<see cref="Bolt"/>), worked at the end of whatever time the rifle's reload takes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Reload()
    {
        const int r = Hi;
        var noise = new Noise(120);
        var buf = Signal.Seconds(1.5f, r);
        Knock(buf, r, 0.00f, 0.55f, ref noise, 2600f, 4100f, 6200f);
        Scrape(buf, r, 0.12f, 0.14f, 1800f, 0.12f, ref noise);
        Knock(buf, r, 0.30f, 0.35f, ref noise, 1500f, 2600f, 4100f); // the empty one knocks the stock
        Scrape(buf, r, 0.95f, 0.08f, 2100f, 0.1f, ref noise);
        Knock(buf, r, 1.05f, 1.0f, ref noise, 1250f, 2300f, 3900f);
        Thump(buf, r, 1.05f, 140f, 0.4f);
        Knock(buf, r, 1.22f, 0.5f, ref noise, 1100f, 2000f, 3500f); // the palm slap
        return Finish("reload", buf, r, 0.8f, AudioCategory.Effects, varies: true);
    }

    /// <summary>The bolt lifted, drawn back and slammed home.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Bolt()
    {
        const int r = Hi;
        var noise = new Noise(122);
        var buf = Signal.Seconds(0.55f, r);
        Knock(buf, r, 0.0f, 0.6f, ref noise, 2900f, 4400f, 6600f);
        Scrape(buf, r, 0.04f, 0.11f, 2600f, 0.18f, ref noise);
        Knock(buf, r, 0.16f, 0.7f, ref noise, 3000f, 4700f, 6900f);
        Scrape(buf, r, 0.24f, 0.07f, 2300f, 0.12f, ref noise);
        Knock(buf, r, 0.32f, 1.0f, ref noise, 1900f, 3300f, 5200f);
        Thump(buf, r, 0.32f, 180f, 0.3f);
        return Finish("bolt", buf, r, 0.8f, AudioCategory.Effects, varies: true);
    }

    /// <summary>The dry click of the hammer on an empty chamber.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Empty()
    {
        const int r = Hi;
        var noise = new Noise(121);
        var buf = Signal.Seconds(0.15f, r);
        Knock(buf, r, 0.002f, 1f, ref noise, 3500f, 5200f, 7400f);
        var spring = new Resonator(950f, 40f, r);
        var ring = Signal.Seconds(0.15f, r);
        for (int i = 0; i < ring.Length; i++) ring[i] = spring.Process(i == Signal.Index(0.003f, r) ? 1f : 0f);
        Add(buf, ring, 0.12f);
        return Finish("empty", buf, r, 0.7f, AudioCategory.Effects, varies: true);
    }

    /// <summary>A hit confirmed: a short dry tick with a little metal in it, heard over the shot's echo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip HitMarker()
    {
        const int r = Hi;
        var noise = new Noise(141);
        var buf = Signal.Seconds(0.12f, r);
        Knock(buf, r, 0.001f, 1f, ref noise, 1900f, 3100f, 4600f, decay: 0.008f);
        Bell(buf, r, 0.001f, 2350f, 0.35f, 0.025f);
        return Finish("hitmarker", buf, r, 0.7f, AudioCategory.Interface, varies: true);
    }

    /// <summary>A head shot: the tick and a bright double ding that rings on a little.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip HeadShot()
    {
        const int r = Hi;
        var noise = new Noise(142);
        var buf = Signal.Seconds(0.45f, r);
        Knock(buf, r, 0.001f, 0.8f, ref noise, 1900f, 3100f, 4600f, decay: 0.008f);
        Bell(buf, r, 0.002f, 1760f, 0.7f, 0.09f);
        Bell(buf, r, 0.05f, 2637f, 0.9f, 0.14f);
        return Finish("headshot", buf, r, 0.75f, AudioCategory.Interface);
    }

    // ---------------------------------------------------------------- interface

    /// <summary>A button: a short, soft plastic tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Click()
    {
        const int r = Hi;
        var noise = new Noise(130);
        var buf = Signal.Seconds(0.06f, r);
        Knock(buf, r, 0.0005f, 1f, ref noise, 2100f, 3400f, 5200f, decay: 0.006f);
        Thump(buf, r, 0.0005f, 420f, 0.25f, tau: 0.006f);
        return Finish("click", buf, r, 0.7f, AudioCategory.Interface, varies: true);
    }

    /// <summary>A coin: two bright bell tones, the second one ringing on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Coin()
    {
        const int r = Hi;
        var buf = Signal.Seconds(0.7f, r);
        Bell(buf, r, 0f, 987.77f, 0.7f, 0.06f, stop: 0.085f);
        Bell(buf, r, 0.08f, 1318.51f, 1f, 0.24f);
        return Finish("coin", buf, r, 0.7f, AudioCategory.Interface);
    }

    /// <summary>Victory: a rising major arpeggio that rings on as a chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Success()
    {
        const int r = Hi;
        var buf = Signal.Seconds(2.4f, r);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            Tone(buf, r, k * 0.11f, notes[k], last ? 1f : 0.8f, last ? 0.45f : 0.2f, odd: false);
        }
        for (int k = 0; k < 3; k++) Tone(buf, r, 0.33f, notes[k], 0.25f, 0.7f, odd: false);
        // the chord rings on in a room instead of stopping with the notes
        Signal.Reverb(buf, r, 1.6f, 0.35f);
        return Finish("success", buf, r, 0.75f, AudioCategory.Interface, fadeOut: 0.25f);
    }

    /// <summary>Defeat: falling hollow tones, the last one sagging.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Failure()
    {
        const int r = Hi;
        var buf = Signal.Seconds(2.4f, r);
        float[] notes = { 329.63f, 261.63f, 220f };
        for (int k = 0; k < notes.Length; k++) Tone(buf, r, k * 0.22f, notes[k], 0.8f, 0.16f, odd: true);
        Tone(buf, r, 0.66f, 174.61f, 1f, 0.55f, odd: true, bendTo: 155f, vibrato: 0.012f);
        Signal.LowPass(buf, 2200f, r);
        Signal.Reverb(buf, r, 1.8f, 0.35f, 2000f);
        return Finish("failure", buf, r, 0.7f, AudioCategory.Interface, fadeOut: 0.25f);
    }

    /// <summary>A woodblock tick for the countdown.</summary>
    public static AudioClip Tick() => Finish("tick", TickInto(Signal.Seconds(0.08f, Hi), Hi, 0f, 1f, 131), Hi, 0.7f, AudioCategory.Interface);

    /// <summary>The last three seconds of the countdown in one clip: three ticks, one a second, then a higher double tick at zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Countdown()
    {
        const int r = Lo;
        var buf = Signal.Seconds(3.35f, r);
        for (int k = 0; k < 3; k++) TickInto(buf, r, k, 0.8f + 0.1f * k, 132u + (uint)k);
        Bell(buf, r, 3f, 1480f, 0.8f, 0.05f, stop: 0.1f);
        Bell(buf, r, 3.14f, 1480f, 1f, 0.08f);
        return Finish("countdown", buf, r, 0.7f, AudioCategory.Interface);
    }

    /// <summary>An alert for an offer that comes up when things go wrong: two urgent high-low beeps, hollow and bright.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Alarm()
    {
        const int r = Hi;
        var buf = Signal.Seconds(0.85f, r);
        for (int k = 0; k < 2; k++)
        {
            Tone(buf, r, k * 0.36f, 987.77f, 0.9f, 0.07f, odd: true);
            Tone(buf, r, k * 0.36f + 0.15f, 739.99f, 0.9f, 0.08f, odd: true);
        }
        Signal.LowPass(buf, 5000f, r);
        return Finish("alarm", buf, r, 0.6f, AudioCategory.Interface);
    }

    // ---------------------------------------------------------------- ambience and moods

    /// <summary>Lub-dub, about 63 beats a minute; loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Heartbeat()
    {
        const int r = Lo;
        var buf = Signal.Seconds(0.95f, r);
        Beat(buf, r, 0.01f, 52f, 1f);
        Beat(buf, r, 0.29f, 64f, 0.75f);
        Signal.LowPass(buf, 160f, r);
        return Finish("heartbeat", buf, r, 0.85f, AudioCategory.Interface);
    }

    /// <summary>Wind over open ground: a breathing band of noise with gusts and a faint whistle; loops seamlessly over 6 s.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Wind()
    {
        const int r = Lo;
        const float period = 6f, overrun = 0.5f;
        var noise = new Noise(140);
        var body = Signal.Seconds(period + overrun, r);
        var whistle = Signal.Seconds(period + overrun, r);
        var pink = new OnePole(900f, r);
        var bp = new Biquad();
        var bp2 = new Biquad();
        float w = 2f * MathF.PI / period; // every movement repeats after one period, so the loop has no seam
        for (int i = 0; i < body.Length; i++)
        {
            float t = i / (float)r;
            if (i % 64 == 0)
            {
                bp.SetBandPass(480f + 230f * MathF.Sin(w * t) + 110f * MathF.Sin(3f * w * t + 1f), 0.7f, r);
                bp2.SetBandPass(1150f + 260f * MathF.Sin(w * t + 0.5f), 14f, r);
            }
            float gust = 0.55f + 0.25f * MathF.Sin(2f * w * t) + 0.15f * MathF.Sin(5f * w * t + 2f);
            float n = pink.LowPass(noise.Next());
            body[i] = bp.Process(n) * gust;
            whistle[i] = bp2.Process(noise.Next()) * gust * gust * gust;
        }
        var mix = Signal.Seconds(period + overrun, r);
        Add(mix, body, 1f);
        Add(mix, whistle, 0.12f);
        var buf = Signal.Loop(mix, Signal.Index(period, r));
        Signal.Normalize(buf, 0.6f);
        return AudioClip.Adopt("wind", r, buf, AudioCategory.Ambience);
    }

    /// <summary>Time slowing down: a deep, dragged-out rush with a sinking tone under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Slowmo()
    {
        const int r = Lo;
        var noise = new Noise(150);
        var rush = Signal.Seconds(2.2f, r);
        var sub = Signal.Seconds(2.2f, r);
        var sink = Signal.Seconds(2.2f, r);
        var bp = new Biquad();
        double ph1 = 0, ph2 = 0;
        for (int i = 0; i < rush.Length; i++)
        {
            float t = i / (float)r;
            if (i % 32 == 0)
            {
                float f = t < 0.9f ? 120f + 380f * MathF.Sin(MathF.PI / 2f * t / 0.9f) : 90f + 410f * MathF.Exp(-(t - 0.9f) / 0.35f);
                bp.SetBandPass(f, 1.4f, r);
            }
            float env = t < 0.9f ? MathF.Pow(t / 0.9f, 1.5f) : MathF.Exp(-(t - 0.9f) / 0.45f);
            rush[i] = bp.Process(noise.Next()) * env;
            ph1 += 2 * Math.PI * (38f - 10f * MathF.Min(t / 2f, 1f)) / r;
            sub[i] = (float)Math.Sin(ph1) * env;
            ph2 += 2 * Math.PI * (60f + 340f * MathF.Exp(-t / 0.5f)) / r;
            sink[i] = (float)Math.Sin(ph2) * Signal.Strike(t, 0.15f, 0.6f);
        }
        var buf = Signal.Seconds(2.2f, r);
        Add(buf, rush, 1f);
        Add(buf, sub, 0.5f);
        Add(buf, sink, 0.22f);
        return Finish("slowmo", buf, r, 0.85f, fadeIn: 0.02f, fadeOut: 0.1f);
    }

    /// <summary>
    /// The music under a sponsored break: four bars at 96 beats a minute over A minor, F, C and G,
    /// a soft kick and bass on the beat, off-beat hats, a plucked pad and a bell arpeggio; loops
    /// seamlessly over 10 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip SponsorBed()
    {
        const int r = Lo;
        const float beat = 0.625f, bar = beat * 4f, period = bar * 4f, overrun = 0.6f;
        float[][] chords =
        {
            new[] { 220f, 261.63f, 329.63f },
            new[] { 174.61f, 220f, 261.63f },
            new[] { 196f, 261.63f, 329.63f },
            new[] { 196f, 246.94f, 293.66f },
        };
        float[] roots = { 55f, 43.65f, 65.41f, 49f };
        var noise = new Noise(160);
        int len = Signal.Index(period + overrun, r);
        var kick = new float[len];
        var bass = new float[len];
        var hats = new float[len];
        var pad = new float[len];
        var bells = new float[len];
        for (int b = 0; b < 5; b++) // the fifth bar is the overrun the loop crossfades over the start
        {
            int c = b % 4;
            float t0 = b * bar;
            for (int k = 0; k < 4; k++)
            {
                float t = t0 + k * beat;
                Thump(kick, r, t, 52f, 1f, tau: 0.07f);
                Tone(bass, r, t, roots[c], k == 0 ? 1f : 0.7f, 0.28f, odd: true);
                Knock(hats, r, t + beat * 0.5f, k % 2 == 0 ? 0.6f : 1f, ref noise, 6800f, 8200f, 9600f, decay: 0.004f);
            }
            for (int k = 0; k < 2; k++)
                foreach (var f in chords[c]) Tone(pad, r, t0 + k * bar * 0.5f, f, 0.6f, 1.1f, odd: false);
            for (int k = 0; k < 8; k++)
                Bell(bells, r, t0 + k * beat * 0.5f, chords[c][k % 3] * 2f, k % 4 == 0 ? 1f : 0.6f, 0.16f);
        }
        Signal.LowPass(pad, 1800f, r);
        Signal.LowPass(bass, 400f, r);
        var mix = new float[len];
        Add(mix, kick, 0.8f);
        Add(mix, bass, 0.55f);
        Add(mix, hats, 0.12f);
        Add(mix, pad, 0.5f);
        Add(mix, bells, 0.22f);
        Signal.SoftClip(mix, 1.2f);
        var buf = Signal.Loop(mix, Signal.Index(period, r));
        Signal.HighPass(buf, 30f, r);
        Signal.Normalize(buf, 0.6f);
        return AudioClip.Adopt("sponsorbed", r, buf, AudioCategory.Interface);
    }

    // ---------------------------------------------------------------- layers

    /// <summary>Adds <paramref name="src"/>, brought to a peak of 1, times <paramref name="gain"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Add(float[] dst, float[] src, float gain)
    {
        float max = 0f;
        foreach (var v in src) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = gain / max;
        int n = Math.Min(dst.Length, src.Length);
        for (int i = 0; i < n; i++) dst[i] += src[i] * k;
    }

    internal static AudioClip Finish(string name, float[] buf, int rate, float peak, AudioCategory category = AudioCategory.Effects, bool varies = false,
        float fadeIn = 0.0003f, float fadeOut = 0.01f) =>
        AudioClip.Adopt(name, rate, FinishSamples(buf, rate, peak, fadeIn, fadeOut), category, varies);

    internal static float[] FinishSamples(float[] buf, int rate, float peak, float fadeIn = 0.0003f, float fadeOut = 0.01f)
    {
        Signal.HighPass(buf, 30f, rate);
        Signal.Fades(buf, rate, fadeIn, fadeOut);
        Signal.Normalize(buf, peak);
        return buf;
    }

    /// <summary>Metal or plastic struck at <paramref name="at"/>: a burst of noise rings three resonances.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Knock(float[] buf, int r, float at, float amp, ref Noise noise, float f1, float f2, float f3, float decay = 0.012f)
    {
        var a = new Resonator(f1, 1f / (MathF.PI * decay), r);
        var b = new Resonator(f2, 1.4f / (MathF.PI * decay), r);
        var c = new Resonator(f3, 2f / (MathF.PI * decay), r);
        int start = Signal.Index(at, r), burst = Math.Max(2, Signal.Index(0.0004f, r)), len = Signal.Index(decay * 6f, r);
        var tmp = new float[len];
        for (int i = 0; i < len; i++)
        {
            float x = i < burst ? noise.Next() : 0f;
            tmp[i] = a.Process(x) + 0.7f * b.Process(x) + 0.45f * c.Process(x);
        }
        AddAt(buf, tmp, start, amp);
    }

    /// <summary>Metal sliding on metal for <paramref name="dur"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Scrape(float[] buf, int r, float at, float dur, float freq, float amp, ref Noise noise)
    {
        var bp = Biquad.BandPass(freq, 3f, r);
        int len = Signal.Index(dur, r);
        var tmp = new float[len];
        for (int i = 0; i < len; i++)
        {
            float u = i / (float)len;
            tmp[i] = bp.Process(noise.Next()) * MathF.Sin(MathF.PI * u) * (0.7f + 0.3f * MathF.Sin(u * 60f));
        }
        AddAt(buf, tmp, Signal.Index(at, r), amp);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Thump(float[] buf, int r, float at, float freq, float amp, float tau = 0.03f)
    {
        int len = Signal.Index(tau * 6f, r);
        var tmp = new float[len];
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)r;
            tmp[i] = MathF.Sin(2f * MathF.PI * freq * (1f + 0.5f * MathF.Exp(-t / 0.01f)) * t) * Signal.Strike(t, 0.001f, tau);
        }
        AddAt(buf, tmp, Signal.Index(at, r), amp);
    }

    /// <summary>A bell-like tone: a few partials, the high ones dying first, one slightly off for shimmer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Bell(float[] buf, int r, float at, float freq, float amp, float tau, float stop = float.MaxValue)
    {
        int start = Signal.Index(at, r);
        var p1 = new Phasor(freq, r);
        var p3 = new Phasor(freq * 2.76f, r);
        float attack = 0.002f * r;
        float d1 = MathF.Exp(-1f / (tau * r)), d2 = MathF.Exp(-1f / (tau * 0.5f * r)), d3 = MathF.Exp(-1f / (tau * 0.3f * r));
        float dStop = MathF.Exp(-1f / (0.01f * r));
        float e1 = 1f, e2 = 1f, e3 = 1f, eStop = 1f;
        int stopAt = stop == float.MaxValue ? int.MaxValue : (int)(stop * r);
        for (int i = start, k = 0; i < buf.Length; i++, k++)
        {
            float rise = k < attack ? k / attack : 1f;
            if (k >= attack) { e1 *= d1; e2 *= d2; e3 *= d3; }
            if (k > stopAt) eStop *= dStop;
            float env = rise * e1 * eStop;
            if (env < 1e-4f && k > attack) break;
            p1.Step();
            p3.Step();
            float s1 = p1.Sin, s2 = 2f * p1.Sin * p1.Cos;
            buf[i] += amp * env * (s1 + 0.35f * s2 * (e2 / e1) + 0.12f * p3.Sin * (e3 / e1));
        }
    }

    /// <summary>
    /// A tone from harmonics: all of them falling as 1/n² (soft and round), or only odd ones as 1/n
    /// (hollow, reedy). It may bend towards <paramref name="bendTo"/> Hz and waver.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Tone(float[] buf, int r, float at, float freq, float amp, float tau, bool odd, float bendTo = 0f, float vibrato = 0f)
    {
        int start = Signal.Index(at, r);
        var ph = new Phasor(freq, r);
        float attack = 0.004f * r, decay = MathF.Exp(-1f / (tau * r)), env = 1f, f = freq;
        for (int i = start, k = 0; i < buf.Length; i++, k++)
        {
            float rise = k < attack ? k / attack : 1f;
            if (k >= attack) env *= decay;
            if (env < 1e-4f) break;
            if (k % 16 == 0 && (bendTo > 0f || vibrato > 0f))
            {
                float t = k / (float)r;
                f = bendTo > 0f ? bendTo + (freq - bendTo) * MathF.Exp(-t / 0.3f) : freq;
                f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
                ph.SetFrequency(f, r);
            }
            ph.Step();
            // sin(h x) for h = 1..7 by the recurrence sin((h+1)x) = 2 cos(x) sin(hx) - sin((h-1)x)
            float c2 = 2f * ph.Cos, prev = 0f, cur = ph.Sin, s = 0f;
            for (int h = 1; h <= 7; h++)
            {
                if (f * h > r * 0.45f) break;
                if (!odd || h % 2 == 1) s += cur / (odd ? h : h * h);
                float next = c2 * cur - prev;
                prev = cur;
                cur = next;
            }
            buf[i] += amp * rise * env * s;
        }
    }

    static float[] TickInto(float[] buf, int r, float at, float amp, uint seed)
    {
        var noise = new Noise(seed);
        Knock(buf, r, at, amp, ref noise, 1900f, 3100f, 4800f, decay: 0.01f);
        return buf;
    }

    /// <summary>One heart sound: a soft low thump that sags in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Beat(float[] buf, int r, float at, float freq, float amp)
    {
        int start = Signal.Index(at, r);
        double ph = 0;
        for (int i = start; i < buf.Length; i++)
        {
            float t = (i - start) / (float)r;
            float env = Signal.Strike(t, 0.012f, 0.045f);
            if (t > 0.35f) break;
            ph += 2 * Math.PI * freq * (1f - 0.25f * MathF.Min(t / 0.1f, 1f)) / r;
            buf[i] += amp * env * (float)Math.Sin(ph);
        }
    }

    /// <summary>Scattered tiny clicks between two times: grit and gravel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Grains(float[] buf, int r, float from, float to, int count, float amp, float freq, ref Noise noise)
    {
        var res = new Resonator(freq, freq * 0.5f, r);
        var tmp = new float[buf.Length];
        for (int k = 0; k < count; k++)
        {
            float u = noise.Next01();
            int at = Signal.Index(from + (to - from) * u * u, r);
            if (at < tmp.Length) tmp[at] += noise.Next() * (1f - u * 0.8f);
        }
        for (int i = 0; i < tmp.Length; i++) tmp[i] = res.Process(tmp[i]);
        Add(buf, tmp, amp);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddAt(float[] buf, float[] src, int start, float amp)
    {
        float max = 0f;
        foreach (var v in src) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = amp / max;
        for (int i = 0; i < src.Length && start + i < buf.Length; i++)
            if (start + i >= 0) buf[start + i] += src[i] * k;
    }
}
