/*
 * Composes a piece by placing notes, timed in beats, on two scores: a short intro and a loop.
 * Harmony comes from Chord, which the pads, bass, arpeggio and melody all use, so they agree on
 * each bar's degree. The melody is worked out before the loop is filled, from a generator seeded
 * by the recipe, so its draws must keep their order for a piece to stay the same. Both scores must
 * be complete before their peaks are read.
 */
namespace Gridblast.Content.Sound;

/// <summary>Writes a piece's intro and loop from its recipe: pad chords, bass, beat, arpeggio and a melody.</summary>
internal static class MusicComposer
{
    private const float PeakLevel = 0.8f;

    /// <summary>The intro and the loop as interleaved stereo, levelled together so the join keeps its loudness.</summary>
    public static (float[] Intro, float[] Loop) Compose(MusicRecipes.Recipe recipe)
    {
        var intro = new Score(recipe.Bpm, recipe.IntroBars);
        WriteIntro(intro, recipe);
        var loop = new Score(recipe.Bpm, MusicRecipes.Recipe.LoopBars);
        WriteLoop(loop, recipe);
        // One gain serves both parts: peaks of 1.6 and 2.0 give 0.4, leaving the intro at 0.64 and
        // the loop at 0.8. The small floor avoids dividing by zero when both are silent.
        var gain = PeakLevel / Math.Max(1e-6f, Math.Max(intro.Peak(), loop.Peak()));
        return (intro.Interleaved(gain), loop.Interleaved(gain));
    }

    private static void WriteIntro(Score score, MusicRecipes.Recipe recipe)
    {
        var bars = score.Beats / 4;
        for (var bar = 0; bar < bars; bar++)
        {
            // Degrees count from 0, so 4 is the scale's fifth step, whose tension leads into the
            // loop. A one-bar intro stays on the tonic.
            var degree = bar == bars - 1 && bars > 1 ? 4 : 0;
            Pad(score, recipe, bar, degree);
            var chord = Chord(recipe, degree, 5);
            for (var step = 0; step < 8; step++)
            {
                // Climbs an octave each time the chord runs out: a triad's steps 0 to 2 play as
                // written, 3 to 5 an octave up, 6 and 7 two octaves up.
                var note = chord[step % chord.Length] + 12 * (step / chord.Length);
                score.Note(bar * 4 + step * 0.5, 0.5, note, Instruments.Pluck, 0.24 + 0.03 * step, step % 2 == 0 ? -0.4 : 0.4);
            }
            score.Note(bar * 4, 4, Chord(recipe, degree, 3)[0], recipe.Bass, 0.4);
            score.Note(bar * 4, 1, 0, Instruments.Kick, 0.5);
        }
        var last = (bars - 1) * 4;
        for (var step = 0; step < 8; step++)
        {
            score.Note(last + step * 0.5, 0.5, 0, Instruments.Snare, 0.08 + 0.04 * step, 0.1);
        }
    }

    private static void WriteLoop(Score score, MusicRecipes.Recipe recipe)
    {
        var melody = Melody(recipe);
        for (var bar = 0; bar < MusicRecipes.Recipe.LoopBars; bar++)
        {
            // A progression shorter than the loop starts again from its first chord.
            var degree = recipe.Chords[bar % recipe.Chords.Length];
            Pad(score, recipe, bar, degree);
            BassLine(score, recipe, bar, degree);
            Drums(score, recipe, bar);
            if (recipe.Arpeggio)
            {
                var chord = Chord(recipe, degree, 5);
                for (var step = 0; step < 8; step++)
                {
                    score.Note(bar * 4 + step * 0.5, 0.5, chord[(step * 2) % chord.Length] + (step >= 4 ? 12 : 0), Instruments.Pluck, 0.12, -0.45);
                }
            }
        }
        foreach (var (beat, length, note) in melody)
        {
            score.Note(beat, length, note, recipe.Lead, 0.34, 0.2);
        }
    }

    private static void Pad(Score score, MusicRecipes.Recipe recipe, int bar, int degree)
    {
        var chord = Chord(recipe, degree, 4);
        for (var i = 0; i < chord.Length; i++)
        {
            score.Note(bar * 4, 4, chord[i], Instruments.Pad, 0.09, i % 2 == 0 ? -0.5 : 0.5);
        }
    }

    private static void BassLine(Score score, MusicRecipes.Recipe recipe, int bar, int degree)
    {
        var root = Chord(recipe, degree, 2)[0];
        var fifth = root + 7;
        switch (recipe.Drums)
        {
            case MusicRecipes.Beat.Light:
                score.Note(bar * 4, 2, root, recipe.Bass, 0.45);
                score.Note(bar * 4 + 2, 1.5, fifth, recipe.Bass, 0.35);
                score.Note(bar * 4 + 3.5, 0.5, root + 12, recipe.Bass, 0.3);
                break;
            default:
                for (var step = 0; step < 8; step++)
                {
                    // Over the bar this gives root, root, root, octave, root, root, fifth, octave.
                    // Step 7 is caught by the first test.
                    var note = step % 4 == 3 ? root + 12 : step == 6 ? fifth : root;
                    score.Note(bar * 4 + step * 0.5, 0.5, note, recipe.Bass, step % 2 == 0 ? 0.42 : 0.32);
                }
                break;
        }
    }

    private static void Drums(Score score, MusicRecipes.Recipe recipe, int bar)
    {
        var at = bar * 4.0;
        switch (recipe.Drums)
        {
            case MusicRecipes.Beat.Light:
                score.Note(at, 1, 0, Instruments.Kick, 0.5);
                score.Note(at + 2.5, 1, 0, Instruments.Kick, 0.3);
                for (var beat = 0; beat < 4; beat++)
                {
                    score.Note(at + beat + 0.5, 0.5, 0, Instruments.Hat, 0.06, 0.5);
                }
                break;
            case MusicRecipes.Beat.Steady:
                score.Note(at, 1, 0, Instruments.Kick, 0.6);
                score.Note(at + 2, 1, 0, Instruments.Kick, 0.6);
                score.Note(at + 1, 1, 0, Instruments.Snare, 0.35);
                score.Note(at + 3, 1, 0, Instruments.Snare, 0.35);
                for (var step = 0; step < 8; step++)
                {
                    score.Note(at + step * 0.5, 0.5, 0, Instruments.Hat, step % 2 == 0 ? 0.04 : 0.07, 0.5);
                }
                break;
            default:
                for (var beat = 0; beat < 4; beat++)
                {
                    score.Note(at + beat, 1, 0, Instruments.Kick, 0.5);
                }
                score.Note(at + 1, 1, 0, Instruments.Snare, 0.4);
                score.Note(at + 3, 1, 0, Instruments.Snare, 0.4);
                for (var step = 0; step < 16; step++)
                {
                    // The note number 1 picks the longer hat, midway between beats.
                    score.Note(at + step * 0.25, 0.25, step % 4 == 2 ? 1 : 0, Instruments.Hat, step % 2 == 0 ? 0.05 : 0.03, 0.5);
                }
                break;
        }
    }

    /// <summary>
    /// Eight bars of melody in two phrases that share their first half: chord tones on the strong beats, steps of
    /// the scale between them, and the tonic at the end.
    /// </summary>
    private static List<(double Beat, double Length, int Note)> Melody(MusicRecipes.Recipe recipe)
    {
        var random = new Random(recipe.Seed);
        var rhythms = recipe.Drums == MusicRecipes.Beat.Driving
            ? new[] { new[] { 0, 0.5, 1, 1.5, 2, 3 }, [0, 1, 1.5, 2, 2.5, 3, 3.5], [0, 0.5, 1.5, 2, 3] }
            : new[] { new[] { 0, 1, 1.5, 2, 3 }, [0, 1.5, 2, 3], [0, 0.5, 1, 2, 2.5, 3] };
        var scale = ScaleNotes(recipe);
        var phrase = new List<(double, double, int)>();
        var previous = recipe.Root + 12;
        for (var bar = 0; bar < 4; bar++)
        {
            var rhythm = rhythms[random.Next(rhythms.Length)];
            // Chords is read without wrapping here, so a recipe needs at least four of them.
            var chord = Chord(recipe, recipe.Chords[bar], 5);
            for (var i = 0; i < rhythm.Length; i++)
            {
                var end = i + 1 < rhythm.Length ? rhythm[i + 1] : 4.0;
                // Notes on whole beats take a chord tone and the others a scale step, each
                // starting from the note before.
                var strong = rhythm[i] % 1 == 0;
                previous = strong ? Nearest(chord, previous, random) : Step(scale, previous, random);
                phrase.Add((bar * 4 + rhythm[i], end - rhythm[i], previous));
            }
        }
        // A copy, because the loop below adds to melody while counting through phrase; sharing one
        // list would never end.
        var melody = new List<(double, double, int)>(phrase);
        for (var i = 0; i < phrase.Count; i++)
        {
            var (beat, length, note) = phrase[i];
            // The repeat's first two bars stay as they were; from its third bar, every third note
            // moves by a scale step.
            var answer = beat >= 8 && i % 3 == 1 ? Step(scale, note, random) : note;
            melody.Add((beat + 16, length, answer));
        }
        var (lastBeat, lastLength, _) = melody[^1];
        // Replaces the last note with a tonic. Here previous is still the end of the first phrase,
        // not the answer just replaced.
        melody[^1] = (lastBeat, lastLength, Nearest([recipe.Root + 12, recipe.Root + 24], previous, random));
        return melody;
    }

    /// <summary>
    /// Stacks every other scale step, moving up an octave past the seventh. In a major scale on C,
    /// degree 4 takes steps 4, 6 and 8, giving offsets 7, 11 and 14. The scale needs seven entries.
    /// </summary>
    private static int[] Chord(MusicRecipes.Recipe recipe, int degree, int octave)
    {
        var size = recipe.SeventhChords ? 4 : 3;
        var notes = new int[size];
        for (var i = 0; i < size; i++)
        {
            var step = degree + i * 2;
            notes[i] = recipe.Root % 12 + 12 * octave + recipe.Scale[step % 7] + 12 * (step / 7);
        }
        return notes;
    }

    /// <summary>
    /// Step looks for the first note at or above a pitch, so this list must stay in rising order.
    /// </summary>
    private static List<int> ScaleNotes(MusicRecipes.Recipe recipe)
    {
        var notes = new List<int>();
        for (var octave = 0; octave < 3; octave++)
        {
            notes.AddRange(recipe.Scale.Select(step => recipe.Root + octave * 12 + step));
        }
        return notes;
    }

    /// <summary>A chord tone (in any octave) near the previous note, within the melody's range.</summary>
    private static int Nearest(int[] chord, int previous, Random random)
    {
        // Picks at random between the two closest tones from 62 to 84. For chord 60, 64, 67 and
        // previous 72, these are 72 and 76. Duplicates stay in, so both may be the same pitch. At
        // least one tone must fall in range, or the indexing throws.
        var candidates = chord.SelectMany(n => new[] { n - 12, n, n + 12 })
            .Where(n => n >= 62 && n <= 84).OrderBy(n => Math.Abs(n - previous)).Take(2).ToArray();
        return candidates[random.Next(candidates.Length)];
    }

    private static int Step(List<int> scale, int previous, Random random)
    {
        // A pitch outside the scale counts as the next scale note above, or as the top note if
        // none is higher. The move is then one place, or two in a quarter of cases, and stops at
        // the list's ends.
        var index = scale.FindIndex(n => n >= previous);
        index = index < 0 ? scale.Count - 1 : index;
        var move = random.Next(2) == 0 ? -1 : 1;
        if (random.Next(4) == 0)
        {
            move *= 2;
        }
        var next = scale[Math.Clamp(index + move, 0, scale.Count - 1)];
        return Math.Clamp(next, 62, 84);
    }
}
