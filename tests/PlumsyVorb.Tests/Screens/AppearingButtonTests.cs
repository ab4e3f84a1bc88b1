using System.Numerics;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>A tap meant for the button that was there does not press the one that has just come up in its place.</summary>
[Collection("Runtime")]
public sealed class AppearingButtonTests
{
    [Theory]
    [InlineData(3, 0)] // the finger still on "No thanks" as the leaderboard comes up: no video
    [InlineData(40, 1)] // a tap well after it came up is meant for it
    public void The_leaderboards_video_button_coming_up_under_the_finger_takes_no_press_at_once(int framesAfter, int videos)
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var pointer = new RestingPointer();
        Input.AddSource(pointer);
        try
        {
            var controller = LeaderboardController.i!;
            var board = controller.CurrentBoard!;
            var rv = board._RVButton!;
            pointer.at = Canvas.CanvasToScreen(UIInput.CenterOf(RectTransform.Of(rv)));
            flow.Step(10);

            controller.CanShowRV = true;
            controller.ShowLeaderboard(0, 400, null);
            flow.StepUntil(() => rv.activeInHierarchy, 60);
            flow.Step(framesAfter);
            pointer.Tap(flow);

            Assert.Equal(videos, flow.videos.placements.Count);
        }
        finally
        {
            Input.RemoveSource(pointer);
        }
    }

    /// <summary>A pointer that stays where it is put, pressed and let go when told.</summary>
    private sealed class RestingPointer : IInputSource
    {
        public Vector2 at;
        private int phase;

        public void Tap(FlowGame flow)
        {
            phase = 1;
            flow.Step(3);
        }

        public void Poll(InputFrame frame)
        {
            frame.pointerPosition = at;
            if (phase == 1)
            {
                frame.pointerDown = frame.pointerHeld = true;
                phase = 2;
            }
            else if (phase == 2)
            {
                frame.pointerUp = true;
                phase = 0;
            }
        }
    }
}
