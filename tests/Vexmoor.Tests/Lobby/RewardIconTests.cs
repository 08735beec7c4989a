using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.Tests.UI;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

public sealed class RewardIconTests : IDisposable
{
    public RewardIconTests()
    {
        GameLoop.Reset();
        Log.Silence();
        SpecDataManager.Reset();
        LanguageManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(ScreenTexts.Shipped());
        LanguageManager.Start((int)Language.JP);
    }

    public void Dispose()
    {
        GameLoop.Reset();
        SpecDataManager.Reset();
        LanguageManager.Reset();
    }

    static (UIRect Picture, UIRect Name) Parts(RewardUI icon) =>
        (icon.ActiveView!.Icon.GameObject.GetComponent<RectTransform>()!.CanvasRect,
         icon.ActiveView.Name.GameObject.GetComponent<RectTransform>()!.CanvasRect);

    [Theory]
    [InlineData(220, 240, 2)] // a cell of the rewards popup
    [InlineData(140, 190, 1)] // a mail's reward
    public void A_heros_name_lies_under_the_picture_with_room_for_its_lines_at_the_smallest_window(float w, float h, int lines)
    {
        // The smallest window (360 x 640) draws the 1080 x 1920 canvas at a third: no text under 13 px there.
        float floor = InterfaceScale.MinTextPixels * Canvas.DesignHeight / 640f;
        var icon = RewardUI.Create(UIRoot.Popups, "Reward", UIBuild.Center(0, 0, w, h));
        icon.SetData(new RewardData(RewardType.EXP_3, 10102, 7)); // 葦弓のレンジャー: two lines at that size

        var (picture, name) = Parts(icon);
        Assert.True(name.YMax <= picture.Y + 0.01f, $"the name ({name}) covers the picture ({picture})");
        // Lines 1.2 sizes apart, the last one a size tall.
        Assert.True(name.Height >= floor * (1.2f * lines - 0.2f) - 0.5f, $"{name.Height} high: not {lines} lines of {floor}");
        Assert.True(picture.Height >= h * 0.35f, "the picture shrank away");

        // The same icon showing a kind's word again keeps the kind's layout.
        icon.SetData(new RewardData(RewardType.EXP_3, 0, 7));
        Assert.Equal(h * 0.56f, Parts(icon).Picture.Height, 0.01f);
    }
}
