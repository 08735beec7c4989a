/*
 * Runs the startup chain, which connects, signs in and then hands over, against scripted answers
 * instead of a real server. Flow builds a StartupFlow whose two steps take their answers from
 * queues and count their calls, while done records each handover. Tests call Begin, then Settle to
 * let the spinner and the next-frame answers pass, and check the step reached, the message and the
 * spinner. Counting matters as much as the outcome, since a chain must not run twice or hand over
 * more than once.
 */
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.Tests.UI.Kit;
using Vexmoor.UI;

namespace Vexmoor.Tests.Net;

public class StartupFlowTests : KitFixture
{
    /// <summary>
    /// A list rather than a flag, so a second handover would show up as a second entry.
    /// </summary>
    readonly List<bool> done = [];
    readonly Queue<bool> connectAnswers = new();
    readonly Queue<bool> signInAnswers = new();
    /// <summary>
    /// Holds the flow's sign-in callback when a test asks for holdSignIn; the flow then stays in
    /// that step until the test calls it.
    /// </summary>
    Action<bool>? heldSignIn;
    int connects, signIns;

    /// <summary>
    /// Preferences live in memory, so a test neither reads nor leaves settings on the machine.
    /// </summary>
    public StartupFlowTests()
    {
        PreferenceStore.Current = PreferenceStore.InMemory();
        LanguageManager.Start((int)Language.EN);
    }

    /// <summary>A flow whose server and sign-in answer from the queues (true when a queue is empty); sign-in answers on the next frame.</summary>
    StartupFlow Flow(bool retry = true, bool holdSignIn = false, bool keepSpinner = false) => new(
        () => { connects++; return connectAnswers.Count == 0 || connectAnswers.Dequeue(); },
        answer =>
        {
            signIns++;
            if (holdSignIn) { heldSignIn = answer; return; }
            bool ok = signInAnswers.Count == 0 || signInAnswers.Dequeue();
            Run.NextFrame(() => answer(ok));
        },
        done.Add, retry, keepSpinner: keepSpinner);

    /// <summary>
    /// Waits out the spinner's lead time, plus half a second for the sign-in answer and for popups
    /// to close.
    /// </summary>
    static void Settle() => Advance(StartupFlow.SpinnerLead + 0.5f);

    /// <summary>
    /// In the first case the server is not reached, so sign-in is never asked and its queued answer
    /// stays unused. In the second it is asked once and refuses. Either way done stays empty, and
    /// the message offers only its right button.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void A_failed_step_hides_the_spinner_and_offers_try_again_without_handing_over(bool reached, bool signedIn, int expectedSignIns)
    {
        connectAnswers.Enqueue(reached);
        signInAnswers.Enqueue(signedIn);
        var flow = Flow();
        flow.Begin();
        Settle();

        Assert.Equal(StartupStep.Failed, flow.Step);
        Assert.Empty(done);
        Assert.Equal(expectedSignIns, signIns);
        Assert.Null(LoadingPop.Current);
        var pop = flow.Failure!;
        Assert.True(pop.Showing);
        Assert.Equal("Please try again.", pop.Message);
        Assert.Equal("OKAY", pop.RightText);
        Assert.False(pop.CloseButton.ActiveSelf);
        Assert.False(pop.LeftButton.ActiveSelf);
    }

    /// <summary>
    /// The first attempt fails on connecting and leaves the sign-in answer in its queue. The second
    /// connects, as that queue is now empty, and fails on the queued sign-in. The third finds both
    /// queues empty and succeeds, which makes three connects.
    /// </summary>
    [Fact]
    public void Try_again_runs_the_whole_chain_again_and_hands_over_once_it_succeeds()
    {
        connectAnswers.Enqueue(false);
        signInAnswers.Enqueue(false);
        var flow = Flow();
        flow.Begin();
        Settle();
        flow.Failure!.RightButton.GetComponent<UEButton>()!.Tap();
        Settle();
        Assert.Equal(StartupStep.Failed, flow.Step);
        Assert.Equal(2, connects);
        Assert.Equal(1, signIns);

        flow.Failure!.RightButton.GetComponent<UEButton>()!.Tap();
        Settle();
        Assert.Equal(StartupStep.Ready, flow.Step);
        Assert.Equal([true], done);
        Assert.Equal(3, flow.Attempts);
        Assert.Equal(3, connects);
        Assert.Null(LoadingPop.Current);
    }

    [Fact]
    public void Success_hands_over_once_with_the_spinner_gone_and_no_message()
    {
        var flow = Flow();
        flow.Begin();
        Settle();
        Assert.Equal(StartupStep.Ready, flow.Step);
        Assert.Equal([true], done);
        Assert.Null(flow.Failure);
        Assert.Null(LoadingPop.Current);
        Assert.Equal(0, UEPopup.popupCount);
    }

    /// <summary>
    /// The owner must hide the spinner itself after the handover, and it takes some frames to go,
    /// hence the second Settle.
    /// </summary>
    [Fact]
    public void A_flow_that_keeps_the_spinner_hands_over_with_it_still_up_for_the_owner_to_hide()
    {
        var flow = Flow(keepSpinner: true);
        flow.Begin();
        Settle();
        Assert.Equal([true], done);
        Assert.True(LoadingPop.Current!.Showing);
        LoadingPop.HidePop();
        Settle();
        Assert.Null(LoadingPop.Current);
        Assert.Equal(0, UEPopup.popupCount);
    }

    /// <summary>
    /// The sign-in is held open so that the middle of the chain can be seen. The status must change
    /// with the step, both on the flow and on the spinner.
    /// </summary>
    [Fact]
    public void While_signing_in_the_spinner_covers_and_the_status_speaks_the_current_language()
    {
        LanguageManager.Instance.Language = Language.JP;
        var flow = Flow(holdSignIn: true);
        flow.Begin();
        Assert.Equal("データをチェックしています..", LoadingPop.Current!.Status);
        Assert.Equal(StartupStep.Connecting, flow.Step);
        Settle();
        Assert.Equal(StartupStep.SigningIn, flow.Step);
        Assert.Equal("サーバーにログイン....", flow.StatusText);
        Assert.Equal("サーバーにログイン....", LoadingPop.Current!.Status);
        // A second press while a step is under way does not start a second chain.
        flow.Begin();
        Settle();
        Assert.Equal(1, connects);

        // Answered directly and without stepping: the handover and the end of the spinner both
        // happen inside this call.
        heldSignIn!(true);
        Assert.Equal([true], done);
        Assert.Null(LoadingPop.Current);
    }

    /// <summary>
    /// With retry off the caller learns of the failure through done, which gets false, and has to
    /// deal with it.
    /// </summary>
    [Fact]
    public void Without_retry_a_failure_is_handed_on_and_no_message_is_shown()
    {
        signInAnswers.Enqueue(false);
        var flow = Flow(retry: false);
        flow.Begin();
        Settle();
        Assert.Equal([false], done);
        Assert.Null(flow.Failure);
        Assert.Equal(0, UEPopup.popupCount);
    }

    /// <summary>
    /// The exception ends in the same failed state as a refused connection, with its text in the
    /// error log. The sign-in callback fails the test if it is reached at all.
    /// </summary>
    [Fact]
    public void A_server_that_throws_while_starting_is_a_failure_not_a_crash()
    {
        // Retry is not passed, so this also covers the default, which is to show the message.
        var flow = new StartupFlow(() => throw new InvalidOperationException("port taken"), _ => Assert.Fail("no sign-in without a server"), done.Add);
        flow.Begin();
        Settle();
        Assert.Equal(StartupStep.Failed, flow.Step);
        Assert.NotNull(flow.Failure);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("port taken"));
    }
}
