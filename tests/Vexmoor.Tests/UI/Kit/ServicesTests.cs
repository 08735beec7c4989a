/*
 * Checks three supporting services: the single-instance base class, the safe area with the panels
 * that follow it, and the lookup of image names. Each test drives its service through static
 * members, such as the current instance, the safe area source and the set of known sprites. That
 * state is not tied to a test object, so what a test sets has to be considered for the tests after
 * it.
 */
using System.Drawing;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI.Kit;

public class ServicesTests : KitFixture
{
    /// <summary>
    /// Counts the two callbacks, so a test can tell an instance that was accepted from one that was
    /// turned away.
    /// </summary>
    sealed class TestManager : SingleInstance<TestManager>
    {
        public int Attached, Detached;
        protected override void OnAttached() => Attached++;
        protected override void OnDetached() => Detached++;
    }

    [Fact]
    public void SingleInstance_FirstActiveWins_SecondIsTurnedAway_DestroyFreesTheSlot()
    {
        var first = Spawn<TestManager>("A");
        var second = Spawn<TestManager>("B");
        Assert.Same(first, TestManager.Instance);
        Assert.Equal(1, first.Attached);
        Assert.Equal(0, second.Attached);
        Assert.Contains(Logged, l => l.Text == "TestManager is already attached");

        // Destroying the rejected instance must leave the slot with its holder. It was never
        // attached, so it gets no OnDetached either.
        second.GameObject.Destroy();
        Assert.Same(first, TestManager.Instance);
        first.GameObject.Destroy();
        Assert.Null(TestManager.Instance);
        Assert.Equal(1, first.Detached);
        Assert.Equal(0, second.Detached);
    }

    [Fact]
    public void SafeArea_ChangeIsReportedOnce_AndPanelsFitToIt()
    {
        var area = new RectangleF(0, 0, 1080, 1920);
        // The source reads the local variable on each call, so assigning a new rectangle to it
        // below acts like a change of screen.
        SafeAreaDetection.SafeAreaSource = () => area;
        Spawn<SafeAreaDetection>("Detect");
        var canvas = Scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var panelObject = UIBuild.Node(canvas, "Panel", RectTransform.Centered(0, 0, 10, 10));
        var panel = panelObject.AddComponent(new SafeAreaPanel());
        Assert.True(panel.IsSafeArea);
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);

        var seen = new List<RectangleF>();
        SafeAreaDetection.OnSafeAreaChanged += seen.Add;
        // The area has not changed since the start, so the new listener hears nothing.
        HeadlessDriver.Step(2);
        Assert.Empty(seen);
        area = new RectangleF(108, 96, 864, 1728);
        HeadlessDriver.Step(3);
        Assert.Equal([area], seen);
        // Anchors are fractions of the 1080 × 1920 canvas: 108 / 1080 = 0.1 and 96 / 1920 = 0.05,
        // with the far corner at 972 / 1080 = 0.9 and 1824 / 1920 = 0.95.
        Assert.Equal(new Vector2(0.1f, 0.05f), panel.AnchorMin);
        Assert.Equal(new Vector2(0.9f, 0.95f), panel.AnchorMax);
        var fitted = panelObject.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal([108f, 96f, 864f, 1728f], new[] { fitted.X, fitted.Y, fitted.Width, fitted.Height }.Select(v => MathF.Round(v, 2)));

        panel.GameObject.SetActive(false);
        Assert.False(panel.IsSafeArea);
        // A listening panel would move its right anchor to 540 / 1080 = 0.5.
        area = new RectangleF(0, 0, 540, 1920);
        HeadlessDriver.Step(1);
        Assert.Equal(new Vector2(0.9f, 0.95f), panel.AnchorMax); // no longer listening
    }

    [Fact]
    public void ImageManager_BuildsNamesByKind_AndAMissingNameGivesNothing()
    {
        // The known names are static, so they are cleared before and after the test.
        ImageManager.Clear();
        ImageManager.AddSprites(["10101", "20001", "icon_10101", "skill_301", "chest_80101", "Ability_7", "soul_EXP_3"]);
        Assert.Equal("10101", ImageManager.GetHeroIcon(10101));
        // A given skin takes the place of the hero's own number in the name.
        Assert.Equal("20001", ImageManager.GetHeroIcon(10101, skin: 20001));
        Assert.Equal("icon_10101", ImageManager.GetHeroBackground(10101));
        Assert.Equal("skill_301", ImageManager.GetSkillIcon(301));
        Assert.Equal("chest_80101", ImageManager.GetChestIcon(80101));
        Assert.Equal("Ability_7", ImageManager.GetAbilityIcon(7));
        Assert.Equal("soul_EXP_3", ImageManager.GetSoulIcon("EXP_3"));
        Assert.Null(ImageManager.GetHeroIcon(10102));
        Assert.Null(ImageManager.GetChestIcon(80104));
        // The predicate accepts names that were never added, which is why chest_80104 is found now
        // and was not a moment ago.
        ImageManager.SetDrawable(n => n.StartsWith("chest_"));
        Assert.Equal("chest_80104", ImageManager.GetChestIcon(80104));
        ImageManager.Clear();
    }
}
