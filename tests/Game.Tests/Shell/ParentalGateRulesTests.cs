/*
 * Checks the parental gate: the odds of guessing an answer, how evenly answers are drawn, the rest
 * after a wrong one, easy dismissal, and the number words. The gate tests build a ShellRun,
 * register a "Hub" scene whose builder hands the gate out through a captured local, and load it
 * before using the gate. They then call Ask, read Answer and feed PressDigit. The rest after a
 * wrong answer is kept per runtime, read through ParentalGate.Shared, so two gates in one run
 * share it. Game time moves when the test calls Advance or Tick.
 */
using System.Globalization;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

public class ParentalGateRulesTests
{
    [Fact]
    public void Random_taps_and_any_repeated_answer_pass_less_than_once_in_ten_thousand_tries()
    {
        // From the gate's own rules: every answer has AnswerLength digits typed on KeyCount keys, and the
        // answers are drawn evenly from SmallestAnswer..LargestAnswer.
        var random = Math.Pow(ParentalGate.KeyCount, -ParentalGate.AnswerLength);
        // Both ends of the range can be drawn, hence the + 1: a range of 10,000 to 99,999 holds
        // 90,000 answers, which gives about 1.1e-5.
        var fixedGuess = 1.0 / (ParentalGate.LargestAnswer - ParentalGate.SmallestAnswer + 1);
        Assert.Equal(random, ParentalGate.ChanceOfRandomAnswer, 12);
        Assert.Equal(fixedGuess, ParentalGate.ChanceOfFixedAnswer, 12);
        Assert.True(random < 1e-4, $"random taps: {random}");
        Assert.True(fixedGuess < 1e-4, $"a fixed guess: {fixedGuess}");
        // With both bounds AnswerLength digits long, each number between them is too, so the gate
        // can judge an entry as soon as that many digits are in.
        Assert.Equal(ParentalGate.AnswerLength, ParentalGate.SmallestAnswer.ToString(CultureInfo.InvariantCulture).Length);
        Assert.Equal(ParentalGate.AnswerLength, ParentalGate.LargestAnswer.ToString(CultureInfo.InvariantCulture).Length);
    }

    [Fact]
    public void The_questions_the_gate_asks_favour_no_answer()
    {
        using var run = new ShellRun();
        ParentalGate? gate = null;
        run.Register("Hub", s => gate = s.CreateNode("Gate").Add(new ParentalGate()));
        run.Load("Hub");
        var counts = new Dictionary<int, int>();
        const int questions = 60_000;
        for (var i = 0; i < questions; i++)
        {
            gate!.Ask(() => { });
            // GetValueOrDefault gives 0 for an answer not seen before, so its first draw counts as
            // 1.
            counts[gate.Answer] = counts.GetValueOrDefault(gate.Answer) + 1;
            // The question is closed before the next Ask, so that each turn of the loop reads a
            // newly drawn answer.
            gate.Cancel();
        }
        // The fixed guess of the old gate ("1, 2") was right 16.5 % of the time; the most common answer here
        // stays near the even share of 1 in 90,000 (60,000 draws give about 0.7 per answer).
        var most = counts.Values.Max();
        Assert.True(most <= 8, $"the most common answer came {most} times in {questions}");
        // Even draws leave an answer unseen with a chance of about e^-0.67 = 0.51, so some 43,800
        // of the 90,000 should turn up; 40,000 leaves room below that.
        Assert.True(counts.Count > 40_000, $"{counts.Count} different answers");
        // About 67 of the 60,000 draws should land in these lowest 101 answers, so an even draw
        // practically cannot miss them. The same holds at the upper end.
        Assert.InRange(counts.Keys.Min(), ParentalGate.SmallestAnswer, ParentalGate.SmallestAnswer + 100);
        Assert.InRange(counts.Keys.Max(), ParentalGate.LargestAnswer - 100, ParentalGate.LargestAnswer);
    }

    [Fact]
    public void A_wrong_answer_rests_calmly_for_every_gate_before_the_next_question()
    {
        using var run = new ShellRun();
        ParentalGate? first = null, second = null;
        run.Register("Hub", s =>
        {
            first = s.CreateNode("Gate").Add(new ParentalGate());
            second = s.CreateNode("Other").Add(new ParentalGate());
        });
        run.Load("Hub");
        var passed = 0;
        first!.Ask(() => passed++);
        // A full-length answer that is sure to be wrong: 55555, or 66666 when the gate happens to
        // ask for 55555.
        var wrong = first.Answer == 55555 ? 66666 : 55555;
        // There is no submit step: the last digit completes the entry and the gate judges it at
        // once. Subtracting '0' turns the character '5' into the number 5.
        foreach (var digit in wrong.ToString(CultureInfo.InvariantCulture)) first.PressDigit(digit - '0');
        Assert.True(first.Resting);
        Assert.Equal("", first.Question);
        Assert.False(run.Active.Find("ParentalGatePopup/Panel/Keys")!.ActiveSelf);
        // Keys pressed while resting count for nothing.
        first.PressDigit(1);
        Assert.Equal("", first.Entered);
        first.Cancel();

        // Another gate opened during the pause rests too: changing gates skips nothing.
        second!.Ask(() => passed++);
        Assert.True(second.Resting);
        // No time has passed since the wrong answer, so one full RestSeconds is just enough to end
        // the pause.
        run.Rt.Advance(ParentalGate.RestSeconds);
        Assert.False(second.Resting);
        Assert.NotEqual("", second.Question);
        foreach (var digit in second.Answer.ToString(CultureInfo.InvariantCulture)) second.PressDigit(digit - '0');
        Assert.Equal(1, passed);
        var shared = ParentalGate.Shared(run.Rt);
        // Two questions were asked and two full answers given, one of them right. The digit
        // pressed during the rest added no try.
        Assert.Equal((2L, 2L, 1L), (shared.met, shared.tries, shared.passes));
        Assert.DoesNotContain(run.Rt.Log.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_question_that_interrupts_play_closes_on_a_wrong_answer_or_a_tap_beside_it()
    {
        using var run = new ShellRun();
        ParentalGate? gate = null;
        run.Register("Hub", s => gate = s.CreateNode("Gate").Add(new ParentalGate()));
        run.Load("Hub");
        var closed = 0;
        gate!.Ask(() => { }, ("Leave?", "Выйти?"), easyToDismiss: true, onClosed: () => closed++);
        run.Rt.Tick(1f / 60f);
        // ShellRun runs in English unless told otherwise, so the first text of the pair is shown.
        Assert.Equal("Leave?", run.Active.Find("ParentalGatePopup/Panel/Title")!.GetComponent<Platform.Label>()!.text);
        // This point lies beside the panel, so the tap dismisses the question and runs onClosed.
        run.Tap(new System.Numerics.Vector2(60, 540));
        Assert.False(gate.IsOpen);
        Assert.Equal(1, closed);

        gate.Ask(() => { }, ("Leave?", "Выйти?"), easyToDismiss: true, onClosed: () => closed++);
        var wrong = gate.Answer == 55555 ? 66666 : 55555;
        foreach (var digit in wrong.ToString(CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
        Assert.False(gate.IsOpen);
        Assert.Equal(2, closed);
        // Closing the popup does not end the rest: a question asked right after the wrong answer
        // starts out resting.
        gate.Ask(() => { }, null, easyToDismiss: true);
        Assert.True(gate.Resting);
    }

    [Fact]
    public void Wrong_answers_in_a_row_double_the_pause_up_to_a_minute_and_a_long_quiet_spell_forgets_them()
    {
        // The pause is 3 s doubled for each further wrong answer and capped at 60: the fifth gives
        // 48, the sixth would give 96 and is cut to 60. The count of 40 checks that the cap still
        // holds where 3 * 2^39 would no longer fit in an int.
        Assert.Equal([3f, 6f, 12f, 24f, 48f, 60f, 60f], new[] { 1, 2, 3, 4, 5, 6, 40 }.Select(ParentalGate.RestAfter));
        using var run = new ShellRun();
        ParentalGate? gate = null;
        run.Register("Hub", s => gate = s.CreateNode("Gate").Add(new ParentalGate()));
        run.Load("Hub");
        // Waits out any rest still running, gives one wrong answer and returns the length of the
        // new rest. Each call adds a wrong answer to the row, so the order of the calls decides
        // the results.
        double Pause()
        {
            gate!.Ask(() => { });
            while (gate.Resting) run.Rt.Advance(0.5f);
            var wrong = gate.Answer == 55555 ? 66666 : 55555;
            foreach (var digit in wrong.ToString(CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
            // restUntil is a point on the runtime's clock, so the length is taken before time
            // moves on; Math.Round below removes the float error.
            var pause = ParentalGate.Shared(run.Rt).restUntil - run.Rt.Time.Now;
            gate.Cancel();
            return Math.Round(pause);
        }
        Assert.Equal([3.0, 6.0, 12.0], new[] { Pause(), Pause(), Pause() });
        // One second past the limit, so that the row is forgotten and the next wrong answer counts
        // as the first again.
        run.Rt.Advance(ParentalGate.ForgetWrongAfterSeconds + 1f);
        Assert.Equal(3.0, Pause());
    }

    /// <summary>
    /// The rows cover the turns of each language. English puts "and" before a rest below one
    /// hundred (21,001) and a comma before hundreds (42,319). The Russian word for thousand follows
    /// the number before it: 21 takes тысяча, 42 and 94 take тысячи, 65 takes тысяч, and 11 takes
    /// тысяч although it ends in 1.
    /// </summary>
    [Theory]
    [InlineData(10_000, "ten thousand", "десять тысяч")]
    [InlineData(21_001, "twenty-one thousand and one", "двадцать одна тысяча один")]
    [InlineData(42_319, "forty-two thousand, three hundred and nineteen", "сорок две тысячи триста девятнадцать")]
    [InlineData(11_200, "eleven thousand, two hundred", "одиннадцать тысяч двести")]
    [InlineData(94_090, "ninety-four thousand and ninety", "девяносто четыре тысячи девяносто")]
    [InlineData(65_512, "sixty-five thousand, five hundred and twelve", "шестьдесят пять тысяч пятьсот двенадцать")]
    [InlineData(99_999, "ninety-nine thousand, nine hundred and ninety-nine", "девяносто девять тысяч девятьсот девяносто девять")]
    public void Numbers_are_written_out_in_both_languages(int number, string english, string russian)
    {
        Assert.Equal(english, NumberWords.English(number));
        Assert.Equal(russian, NumberWords.Russian(number));
    }
}
