/*
 * Plays one animator layer: it advances the current state, picks transitions and times the fade
 * between two states. Step tries the transitions without an exit time, moves the clock, fires the
 * events passed, ages a running fade and last tries the transitions that wait for an exit time. A
 * transition taken goes through BeginTransition to Enter, which swaps the current state. The pose
 * code reads both states, their times and Blend to mix them.
 */
namespace Questhold.Engine.Animation;

public sealed partial class Animator
{
    // One layer as it plays: its state, its time in seconds, and the state it is fading out of.
    private sealed class LayerRun(Animator owner, AnimatorLayer definition, float weight)
    {
        public AnimatorLayer Definition { get; } = definition;
        public float Weight { get; set; } = weight;
        public AnimatorState? Current;
        public double Time;
        public AnimatorState? Previous;
        public double PreviousTime;
        public double Elapsed;
        public double Duration;
        /// <summary>
        /// Lets a state's first step also fire events lying exactly on its start time, which the
        /// open lower bound in FireEvents would skip.
        /// </summary>
        private bool _justEntered;

        /// <summary>
        /// With 0.05 s of a 0.2 s fade elapsed this gives 0.25; without a fade the current state
        /// counts in full.
        /// </summary>
        public float Blend => Previous == null || Duration <= 0 ? 1f : (float)Math.Clamp(Elapsed / Duration, 0, 1);

        public AnimationClip? ClipOf(AnimatorState state) => owner._controller?.Resolve(state.Clip);

        public float ClipLength(AnimatorState state) => ClipOf(state)?.Length ?? AnimatorLayer.EmptyStateLength;

        // A zero-length clip still counts as one pass per step, so its exit time is reached.
        public double Length(AnimatorState state) => Math.Max(ClipLength(state), 1e-4f);

        public bool Loops(AnimatorState state) => ClipOf(state)?.IsLooping ?? false;

        public void Enter(AnimatorState state, double time)
        {
            Current = state;
            Time = time;
            _justEntered = true;
        }

        public void BeginTransition(AnimatorState state, double seconds, double startTime)
        {
            // With no state to fade from, or no time to fade in, the layer cuts straight over and
            // drops a fade under way.
            if (Current == null || seconds <= 0)
            {
                Enter(state, startTime);
                Previous = null;
                return;
            }

            // Saved before Enter overwrites Current and Time; a fade still running loses its older
            // state here.
            Previous = Current;
            PreviousTime = Time;
            Elapsed = 0;
            Duration = seconds;
            Enter(state, startTime);
        }

        public void Step(double step)
        {
            if (Current == null) return;
            // Not tried during a fade. A destination taken here already advances in this step; one
            // taken in the exit phase below stays at its start until the next.
            if (Previous == null) TryTransitions(exitPhase: false, 0, 0);

            var state = Current!;
            var before = Time;
            Time += step * state.Speed;
            var clip = ClipOf(state);
            if (clip != null && clip.Events.Count > 0) owner.FireEvents(clip, before, Time, _justEntered);
            _justEntered = false;

            if (Previous != null)
            {
                PreviousTime += step * Previous.Speed;
                // The fade runs on plain step time, unscaled by either state's speed.
                Elapsed += step;
                // Frame steps summed in floats fall a hair short; the fade ends on the frame it is due.
                if (Elapsed >= Duration - 1e-6) Previous = null;
            }

            // An event may have switched the state, and the normalized times below would then
            // belong to the one left behind.
            if (Previous == null && ReferenceEquals(state, Current))
                TryTransitions(exitPhase: true, before / Length(state), Time / Length(state));
        }

        private void TryTransitions(bool exitPhase, double beforeNormalized, double nowNormalized)
        {
            // Any-state transitions go before the state's own, and the first eligible one in list
            // order wins.
            foreach (var transition in Definition.AnyStateTransitions)
            {
                if (Eligible(transition, exitPhase, beforeNormalized, nowNormalized, fromAnyState: true))
                {
                    Take(transition);
                    return;
                }
            }

            foreach (var transition in Current!.Transitions)
            {
                if (Eligible(transition, exitPhase, beforeNormalized, nowNormalized, fromAnyState: false))
                {
                    Take(transition);
                    return;
                }
            }
        }

        private bool Eligible(AnimatorTransition transition, bool exitPhase, double before, double now, bool fromAnyState)
        {
            if (transition.HasExitTime != exitPhase) return false;
            // Without this, a condition that stays true would restart the destination again and
            // again.
            if (fromAnyState && !transition.CanTransitionToSelf && transition.Destination == Current!.Name) return false;
            foreach (var condition in transition.Conditions)
            {
                if (!owner.Holds(condition)) return false;
            }

            if (!exitPhase) return true;
            // On a loop with exit 0.75, a step from 0.7 to 0.8 passes floor(-0.05) = -1 to
            // floor(0.05) = 0, so the exit was crossed; the next crossing is at 1.75.
            var exit = transition.ExitTime;
            // Below 1 on a looping state, the exit comes round once every pass.
            if (exit < 1f && Loops(Current!)) return Math.Floor(now - exit) > Math.Floor(before - exit) || (before == now && now >= exit && _justEntered);
            return now >= exit - 1e-6;
        }

        private void Take(AnimatorTransition transition)
        {
            owner.SpendTriggers(transition);
            var destination = Definition.Find(transition.Destination);
            if (destination == null)
            {
                owner.Warn($"has no state \"{transition.Destination}\" to lead into on layer '{Definition.Name}'", "state:" + Definition.Name + ":" + transition.Destination);
                return;
            }

            BeginTransition(destination, transition.Duration, 0);
        }
    }
}
