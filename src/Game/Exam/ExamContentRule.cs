/*
 * Checks the composed exam content and yields one fault per problem found, going on after each so
 * that a single run reports them all. Each sheet is checked for its texts and pictures, then
 * matched with the boxes whose _kaoshi refers to it. Boxes without a sheet and the scroll ranges
 * are checked afterwards, on their own.
 */
using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// What <c>--check-content</c> checks of an exam sheet, as it stands once placed: six ending texts,
/// a score picture for each of the five results (a missing one would end the exam with no ending),
/// each of its ten boxes exactly once (question 1 to 5, box 1 or 2), and a scroll range whose
/// start lies below its end.
/// </summary>
public sealed class ExamContentRule : IContentRule
{
    private const int Results = 5;
    private const int Texts = 6;

    public IEnumerable<ContentException> Check(CheckedContent content)
    {
        // Kept as a list because it is walked once for each sheet and again for the boxes without
        // one.
        var boxes = content.ComposedComponents<KaoshiOption>().ToList();
        foreach (var (file, sheet) in content.ComposedComponents<Kaoshi>())
        {
            if (sheet._strings.Length < Texts)
                yield return content.Fault(file, sheet, $"the exam sheet \"{sheet.Name}\" has {sheet._strings.Length} ending texts in \"_strings\"; it needs {Texts}: 0 for every box ticked without the first key, 1 to 4 for five, four, three, two or fewer right answers, 5 for every box ticked with the key");
            // A result is missing when the array is too short or its entry is null: three filled
            // pictures leave results 3 and 4 missing.
            var missing = Enumerable.Range(0, Results).Where(r => r >= sheet._scores.Length || sheet._scores[r] is null).ToList();
            if (missing.Count > 0)
                yield return content.Fault(file, sheet, $"the exam sheet \"{sheet.Name}\" has no score picture in \"_scores\" for result {string.Join(", ", missing)}: that result would show nothing, say nothing and never end the game");
            // Created anew for each sheet, so two sheets may both have a box 1 of question 1.
            var seen = new HashSet<(int, int)>();
            foreach (var (boxFile, box) in boxes.Where(b => b.Component._kaoshi == sheet))
            {
                // The pattern also demands exactly two numbers, so [3] and [1, 2, 1] fail and the
                // branch below can read both entries. Results serves here as the number of
                // questions, which is five too.
                if (box.Num is not [>= 1 and <= Results, >= 1 and <= 2])
                    yield return content.Fault(boxFile, box, $"the answer box \"{box.Name}\" has \"Num\" [{string.Join(", ", box.Num)}]; it must be [question 1 to 5, box 1 or 2], or its tick is never counted");
                else if (!seen.Add((box.Num[0], box.Num[1])))
                    yield return content.Fault(boxFile, box, $"the answer box \"{box.Name}\" is box {box.Num[1]} of question {box.Num[0]}, which another box of the sheet already is");
            }
            // Builds the ten pairs from (1, 1) to (5, 2) and keeps those no box claimed. A box
            // with bad numbers never enters the set, so its intended place is reported here as
            // well.
            var absent = Enumerable.Range(1, Results).SelectMany(q => new[] { (q, 1), (q, 2) }).Where(pair => !seen.Contains(pair)).ToList();
            if (absent.Count > 0)
                yield return content.Fault(file, sheet, $"the exam sheet \"{sheet.Name}\" has no answer box for {string.Join(", ", absent.Select(p => $"box {p.Item2} of question {p.Item1}"))}: every box ticked could never be reached");
        }
        foreach (var (file, box) in boxes.Where(b => b.Component._kaoshi is null))
            yield return content.Fault(file, box, $"the answer box \"{box.Name}\" belongs to no sheet (\"_kaoshi\"): its tick is never recorded");
        foreach (var (file, scroll) in content.ComposedComponents<KaoshiContent>())
        {
            // Equal ends pass: only a start greater than the end is a fault.
            if (scroll.minYPosition > scroll.maxYPosition)
                yield return content.Fault(file, scroll, $"the sheet \"{scroll.Name}\" scrolls from {scroll.minYPosition} to {scroll.maxYPosition}: \"minYPosition\" (its start) must not lie above \"maxYPosition\" (its end)");
        }
    }
}
