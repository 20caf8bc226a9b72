/*
 * Checks that AnimationController finds the CharacterAnimation on its own object, registers itself
 * once and passes playback calls through. The test builds a small customer in a headless world,
 * then plays, pauses and resumes a clip and reads the state back from the wrapped animation.
 */
using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Utility;

namespace TasteTrail.Game.Tests.Utility;

public sealed class AnimationControllerTests
{
    /// <summary>
    /// Keeps each registration in order, so a wrapper that registered twice would show as two
    /// entries and fail Assert.Single.
    /// </summary>
    private sealed class ListRegistry : IAnimationRegistry
    {
        public List<AnimationController> Listed { get; } = [];

        public void Register(AnimationController controller) => Listed.Add(controller);
    }

    [Fact]
    public void WrapsTheCharacterAnimationAndListsItselfWithTheLevel()
    {
        using var host = HeadlessHost.Create();
        var registry = new ListRegistry();
        {
            var customer = new GameObject("Customer");
            foreach (var part in new[] { "Body", "Head", "Face" }) _ = new GameObject(part, customer);
            AnimationController wrapper;
            // The components are added in one batch, so the clips are loaded and Registry is set
            // before the batch closes; the registration is checked only after that.
            using (host.World.BeginBatch())
            {
                var anim = customer.AddComponent<CharacterAnimation>();
                anim.AddClips(CharacterClips.Standard());
                wrapper = customer.AddComponent<AnimationController>();
                // Joining a level lists the wrapper with its animations.
                wrapper.Registry = registry;
            }

            Assert.Same(wrapper, Assert.Single(registry.Listed));
            Assert.Contains("walk", wrapper.AnimationName);
            Assert.True(wrapper.CheckExistAnimation("angry"));
            // Clip names are matched by case, so Angry is not found although angry is.
            Assert.False(wrapper.CheckExistAnimation("Angry"));

            wrapper.PlayAnimationWithName("walk", true, 1.5f);
            host.Step(3);
            Assert.Equal("walk", wrapper.SkeletonAnim!.CurrentAnimation);
            wrapper.PauseAnimation();
            // Pausing is seen as a time scale of 0. Resuming gives 1, not the 1.5 passed to the
            // play call.
            Assert.Equal(0f, wrapper.SkeletonAnim.TimeScale);
            wrapper.ResumeAnimation();
            Assert.Equal(1f, wrapper.SkeletonAnim.TimeScale);
            Assert.Equal(0, host.ExceptionCount);
        }
    }
}
