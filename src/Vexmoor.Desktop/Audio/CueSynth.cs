/*
 * Turns a cue id into finished mono samples by layering synthesised voices in a SynthBuffer.
 * Render sizes the buffer with Length, seeds its randomness with Seed, lets one switch case add
 * the voices, then levels the sum through Loudness. A case and its Length entry have to change
 * together, because a voice that runs past the end of the buffer is cut off there. SynthAudio
 * takes its effect samples from Render, and MusicSynth borrows Seed for its tracks.
 */
namespace Vexmoor.Desktop.Audio;

/// <summary>
/// Every effect cue made in code, by cue id: short, each with its own shape, in one key
/// family so they sit well together. An unknown id still gets a short tone of its own.
/// </summary>
public static class CueSynth
{
    /// <summary>
    /// Note 69 is 440 Hz and 12 more doubles it, so N(81) is 880 Hz. Pitches written without N are
    /// already in hertz.
    /// </summary>
    static float N(float midi) => SynthBuffer.MidiToHz(midi);

    public static float[] Render(string cue)
    {
        // Noise and Pluck draw from this one seeded sequence in call order, so swapping two such
        // calls in a case changes how both sound. Tones draw nothing from it.
        var b = new SynthBuffer(Length(cue), Seed(cue));
        // Voices add into the buffer, so they may overlap freely. The trailing numbers are
        // positional: attack, decay, vibrato rate, vibrato depth and low-pass for Tone; attack,
        // decay and high-pass for Noise.
        switch (cue)
        {
            // Interface.
            case "vxm_sfx_click": b.Tone(0, 0.05f, 1500, 1100, Wave.Sine, 0.6f, 0.001f, 6); b.Noise(0, 0.012f, 9000, 6000, 0.15f); break;
            case "vxm_sfx_cancel": b.Tone(0, 0.09f, N(67), N(66), Wave.Triangle, 0.5f, 0.002f, 3); b.Tone(0.08f, 0.12f, N(62), N(60), Wave.Triangle, 0.5f, 0.002f, 4); break;
            case "vxm_sfx_popup": b.Tone(0, 0.16f, 420, 940, Wave.Sine, 0.5f, 0.01f, 2.5f); b.Tone(0.02f, 0.14f, 840, 1880, Wave.Sine, 0.12f, 0.01f, 3); break;
            case "vxm_sfx_item_equip": b.Bell(0, 1800, 0.22f, 0.35f); b.Noise(0, 0.03f, 8000, 4000, 0.25f); break;
            case "vxm_sfx_hero_upgrade": Arpeggio(b, [72, 76, 79, 84], 0.07f, Wave.Triangle, 0.45f); break;
            case "vxm_sfx_hero_unseal":
                b.Noise(0, 0.6f, 800, 9000, 0.2f, 0.3f, 1.5f);
                foreach (var m in new[] { 69, 76, 81, 85 }) b.Tone(0.15f, 0.55f, N(m), N(m), Wave.Sine, 0.18f, 0.05f, 3, 7, 0.01f);
                break;
            // The thud ends at 0.18 + 0.12 = 0.3 s, exactly the default buffer length, so a longer
            // one needs its own entry in Length.
            case "vxm_sfx_hero_enter": b.Noise(0, 0.25f, 600, 3500, 0.45f, 0.05f, 3); b.Tone(0.18f, 0.12f, 160, 70, Wave.Sine, 0.6f, 0.002f, 4); break;
            case "pq_sfx_card_equip": b.Noise(0, 0.06f, 5000, 2000, 0.45f, 0.002f, 4, 800); b.Tone(0.03f, 0.05f, 900, 700, Wave.Sine, 0.25f); break;

            // Battle and rewards.
            case "vxm_sfx_coin_get": b.Tone(0, 0.07f, N(83), N(83), Wave.Square, 0.28f, 0.001f, 1); b.Tone(0.07f, 0.2f, N(88), N(88), Wave.Square, 0.28f, 0.001f, 3.5f); break;
            case "vxm_sfx_hero_levelup": Arpeggio(b, [67, 71, 74, 79, 83], 0.06f, Wave.Square, 0.22f, lowpass: 3000); break;
            case "vxm_sfx_hero_draw":
                b.Tone(0, 0.22f, 300, 1400, Wave.Triangle, 0.35f, 0.01f, 2);
                // The last of the five starts at 0.2 s and ends at 0.28 s, inside the 0.3 s
                // buffer; a sixth would end at 0.315 s and be cut.
                for (int i = 0; i < 5; i++) b.Tone(0.06f + i * 0.035f, 0.08f, N(88 + i * 2), N(88 + i * 2), Wave.Sine, 0.15f);
                break;
            case "vxm_sfx_enemy_dead": b.Noise(0, 0.2f, 2500, 300, 0.5f, 0.002f, 4); b.Tone(0, 0.22f, 320, 80, Wave.Triangle, 0.4f, 0.002f, 3); break;
            // The loop covers only the first Bell, giving a three-note chord at time zero; the
            // higher bell then rings once, 0.12 s later.
            case "vxm_sfx_reward": foreach (var m in new[] { 72, 76, 79 }) b.Bell(0, N(m), 0.6f, 0.25f); b.Bell(0.12f, N(84), 0.5f, 0.2f); break;
            case "vxm_sfx_start":
                foreach (var m in new[] { 60, 67, 72, 76 }) b.Tone(0, 0.7f, N(m), N(m), Wave.Saw, 0.12f, 0.08f, 2.5f, 5, 0.004f, 2500);
                b.Noise(0, 0.5f, 1000, 8000, 0.12f, 0.2f, 2);
                break;
            case "vxm_sfx_hero_appear": b.Tone(0, 0.12f, 500, 1200, Wave.Sine, 0.45f, 0.002f, 3); b.Noise(0, 0.05f, 6000, 3000, 0.15f); break;
            case "vxm_sfx_hero_merge":
                // One tone rises from 64 and the other falls from 79 so that they meet on 72, and
                // the bell chord enters at 0.17 s, just before they end.
                b.Tone(0, 0.18f, N(64), N(72), Wave.Triangle, 0.3f, 0.005f, 1);
                b.Tone(0, 0.18f, N(79), N(72), Wave.Triangle, 0.3f, 0.005f, 1);
                foreach (var m in new[] { 72, 76, 79, 84 }) b.Bell(0.17f, N(m), 0.35f, 0.14f);
                break;
            case "vxm_sfx_boss_appear":
                b.Tone(0, 1.2f, 55, 48, Wave.Saw, 0.45f, 0.15f, 2, 3, 0.02f, 400);
                b.Noise(0, 1.1f, 200, 900, 0.35f, 0.3f, 2.5f);
                // The two zeros switch vibrato off and are there only to reach the low-pass
                // argument.
                b.Tone(0.1f, 1f, 82, 73, Wave.Saw, 0.25f, 0.2f, 2.5f, 0, 0, 600);
                break;
            case "vxm_sfx_boss_dead":
                b.Noise(0, 1.0f, 3000, 120, 0.7f, 0.002f, 3);
                b.Tone(0, 0.9f, 200, 40, Wave.Sine, 0.6f, 0.002f, 3);
                break;
            case "vxm_sfx_result":
                // The last note starts at 0.24 s and lasts 4 * 0.12 + 0.14 = 0.62 s, so it still
                // sounds when the chord below enters at 0.38 s.
                Arpeggio(b, [67, 72, 76], 0.12f, Wave.Square, 0.18f, hold: 0.14f, lowpass: 3500);
                foreach (var m in new[] { 72, 76, 79, 84 }) b.Tone(0.38f, 0.8f, N(m), N(m), Wave.Saw, 0.1f, 0.02f, 2, 5, 0.005f, 3000);
                break;
            // The loop count must match the eight offsets in the array. The last bell starts at
            // 0.42 s and ends at 0.82 s, within the 0.9 s buffer.
            case "vxm_sfx_result_levelopen": for (int i = 0; i < 8; i++) b.Bell(i * 0.06f, N(72 + new[] { 0, 2, 4, 7, 9, 12, 14, 16 }[i]), 0.4f, 0.16f); break;
            case "vxm_sfx_boss_hit": b.Tone(0, 0.18f, 110, 55, Wave.Sine, 0.7f, 0.001f, 4); b.Noise(0, 0.08f, 5000, 800, 0.45f, 0.001f, 5); break;
            case "vxm_sfx_select_passive": b.Bell(0, N(81), 0.4f, 0.3f); b.Bell(0.09f, N(88), 0.35f, 0.25f); break;
            case "vxm_sfx_wave_popup":
                b.Tone(0, 0.25f, N(62), N(62), Wave.Saw, 0.3f, 0.02f, 1.5f, 5, 0.006f, 1500);
                b.Tone(0.22f, 0.38f, N(69), N(69), Wave.Saw, 0.3f, 0.02f, 2.5f, 5, 0.006f, 1500);
                b.Kick(0, 0.4f);
                break;
            // Uses the two pitches of the coin_get cue in reverse order, so spending falls where
            // gaining rises.
            case "vxm_sfx_use_coin": b.Tone(0, 0.06f, N(88), N(88), Wave.Square, 0.22f, 0.001f, 1); b.Tone(0.06f, 0.14f, N(83), N(83), Wave.Square, 0.22f, 0.001f, 3); break;
            case "vxm_sfx_use_jewel": b.Bell(0, N(93), 0.45f, 0.25f); b.Bell(0.05f, N(100), 0.4f, 0.18f); b.Noise(0, 0.3f, 9000, 12000, 0.06f, 0.05f, 3, 6000); break;

            // Weapons: the swing, then the impact.
            case "vxm_sfx_sword_attack": b.Noise(0, 0.16f, 1200, 6000, 0.5f, 0.04f, 3, 500); break;
            case "vxm_sfx_spear_attack": b.Noise(0, 0.1f, 2500, 5000, 0.45f, 0.02f, 4, 700); b.Tone(0, 0.08f, 500, 300, Wave.Triangle, 0.15f); break;
            case "vxm_sfx_blunt_attack": b.Noise(0, 0.22f, 400, 1500, 0.55f, 0.06f, 3); break;
            case "vxm_sfx_dagger_attack": b.Noise(0, 0.07f, 4000, 9000, 0.45f, 0.01f, 4, 1500); break;
            // The second voice stays at 1.5 times the first one's base pitch through the glide;
            // only the first wavers, by 5 percent 18 times a second.
            case "vxm_sfx_magic_attack": b.Tone(0, 0.2f, 500, 1500, Wave.Sine, 0.35f, 0.01f, 2.5f, 18, 0.05f); b.Tone(0, 0.2f, 750, 2250, Wave.Sine, 0.12f, 0.01f, 3); break;
            case "vxm_sfx_sickle_attack": b.Noise(0, 0.15f, 2000, 7000, 0.4f, 0.03f, 3, 600); b.Bell(0.08f, 2400, 0.12f, 0.1f); break;
            case "vxm_sfx_bow_attack": b.Pluck(0, 110, 0.25f, 0.5f, 0.7f); b.Noise(0.01f, 0.08f, 3000, 6000, 0.2f, 0.01f, 4, 1000); break;
            // The 0.0005 s attack is about 22 samples, which keeps the onset a sharp crack.
            case "vxm_sfx_gun_attack": b.Noise(0, 0.14f, 8000, 600, 0.75f, 0.0005f, 6); b.Tone(0, 0.1f, 150, 60, Wave.Sine, 0.5f, 0.0005f, 5); break;
            case "vxm_sfx_punch_attack": b.Noise(0, 0.08f, 700, 1800, 0.4f, 0.02f, 4); break;
            case "vxm_sfx_sword_hit": b.Bell(0, 1250, 0.22f, 0.3f); b.Noise(0, 0.05f, 7000, 3000, 0.35f, 0.001f, 5); break;
            case "vxm_sfx_spear_hit": b.Noise(0, 0.06f, 5000, 1500, 0.45f, 0.001f, 5); b.Tone(0, 0.08f, 220, 120, Wave.Sine, 0.4f, 0.001f, 4); break;
            case "vxm_sfx_blunt_hit": b.Tone(0, 0.16f, 120, 55, Wave.Sine, 0.7f, 0.001f, 4); b.Noise(0, 0.08f, 1500, 300, 0.45f, 0.001f, 4); break;
            case "vxm_sfx_dagger_hit": b.Bell(0, 2100, 0.1f, 0.22f); b.Noise(0, 0.03f, 8000, 4000, 0.3f); break;
            case "vxm_sfx_magic_hit": b.Tone(0, 0.16f, 1600, 300, Wave.Square, 0.22f, 0.001f, 3, 0, 0, 3000); b.Noise(0, 0.12f, 9000, 5000, 0.12f, 0.001f, 4, 4000); break;
            case "vxm_sfx_sickle_hit": b.Noise(0, 0.1f, 9000, 3000, 0.45f, 0.001f, 5, 1200); b.Tone(0, 0.06f, 300, 180, Wave.Triangle, 0.2f); break;
            case "vxm_sfx_bow_hit": b.Tone(0, 0.07f, 260, 150, Wave.Triangle, 0.5f, 0.001f, 5); b.Noise(0, 0.04f, 2500, 900, 0.35f, 0.001f, 5); break;
            case "vxm_sfx_gun_hit": b.Noise(0, 0.05f, 10000, 2500, 0.6f, 0.0005f, 6, 1500); b.Tone(0, 0.05f, 400, 200, Wave.Sine, 0.25f); break;
            case "vxm_sfx_punch_hit": b.Tone(0, 0.11f, 150, 70, Wave.Sine, 0.65f, 0.001f, 4); b.Noise(0, 0.05f, 3500, 1200, 0.35f, 0.001f, 5); break;

            // Case labels match the whole id exactly, so a new or misspelled id lands here instead
            // of failing.
            default:
                // Any other cue: a soft two-note chime whose pitches come from its name.
                uint h = (uint)Seed(cue);
                // The low 32 bits of the seed choose notes 72 to 83 here and 76 to 87 below. With
                // h = 1000, 1000 % 12 = 4 gives 76, and (1000 >> 8) % 12 = 3 gives 79.
                b.Tone(0, 0.1f, N(72 + h % 12), N(72 + h % 12), Wave.Triangle, 0.4f, 0.003f, 3);
                b.Tone(0.08f, 0.12f, N(76 + (h >> 8) % 12), N(76 + (h >> 8) % 12), Wave.Triangle, 0.35f, 0.003f, 3.5f);
                break;
        }
        // Levelling divides by the loudest sample, so the gains above set only the balance between
        // a cue's voices; to make a whole cue louder, change Loudness.
        return b.Normalised(Loudness(cue));
    }

    /// <summary>
    /// Plays the notes one step apart and lets the last ring on. The run lasts (notes + 3) * step +
    /// hold seconds, which must fit the cue's Length: five notes at 0.06 take 0.48 s. A lowpass of
    /// 0 leaves the tone unfiltered.
    /// </summary>
    static void Arpeggio(SynthBuffer b, int[] notes, float step, Wave wave, float gain, float hold = 0, float lowpass = 0)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Each earlier note lasts 1.6 steps, so it overlaps the next and the run has no gaps.
            float len = last ? step * 4 + hold : step * 1.6f + hold;
            // Decay counts time-constants within the note's own length, so the last note still
            // fades more slowly despite its higher number: at step 0.06, 0.24 / 3 = 0.08 s against
            // 0.096 / 2 = 0.048 s.
            b.Tone(i * step, len, N(notes[i]), N(notes[i]), wave, gain, 0.003f, last ? 3 : 2, 0, 0, lowpass);
        }
    }

    /// <summary>Length of a cue's buffer: long enough for its longest voice.</summary>
    public static float Length(string cue) => cue switch
    {
        "vxm_sfx_boss_appear" => 1.3f,
        "vxm_sfx_boss_dead" or "vxm_sfx_result" => 1.25f,
        "vxm_sfx_start" or "vxm_sfx_hero_unseal" or "vxm_sfx_result_levelopen" or "vxm_sfx_wave_popup" or "vxm_sfx_reward" => 0.9f,
        "vxm_sfx_hero_levelup" or "vxm_sfx_hero_merge" or "vxm_sfx_use_jewel" or "vxm_sfx_select_passive" or "vxm_sfx_hero_upgrade" => 0.6f,
        _ => 0.3f,
    };

    // Frequent battle sounds sit under the interface and the music.
    static float Loudness(string cue) => cue.EndsWith("_attack") || cue.EndsWith("_hit") ? 0.45f : cue == "vxm_sfx_click" ? 0.55f : 0.75f;

    /// <summary>A stable seed from the cue id, so a cue sounds the same on every run.</summary>
    public static ulong Seed(string cue)
    {
        // string.GetHashCode would not do here, since .NET varies it between runs. Changing either
        // constant alters the noise in the cues and the pitches of unknown ids.
        ulong h = 1469598103934665603;
        // Multiplying after each character makes the order of characters count, and the product is
        // meant to wrap at 64 bits.
        foreach (char c in cue) { h ^= c; h *= 1099511628211; }
        return h;
    }
}
