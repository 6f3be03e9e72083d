using System.Collections;
using Engine;

namespace Vesk.Runtime;

// Playing, pausing and winding a tape that is inside.
public sealed partial class VCRPlayer
{
    private double Remaining => tapeDuration - currentTime;

    /// <summary>
    /// Plays or pauses; pressed while the tape winds it stops the winding where it is, paused there. Refused while the
    /// deck is off, with no tape inside, at a tape's end or half a second before it.
    /// </summary>
    public void StartPausePlayback()
    {
        if (!isPoweredOn || !canEject || isEnded || Remaining <= EndMargin) return;
        var video = Video;
        if (isWinding)
        {
            StopAllRoutines();
            SetDisplayText(DisplayText.Stop, false);
            monitor?.SetDisplayTexture(DisplayTexture.Stop);
            PlaySound(stop);
            if (video != null)
            {
                video.PlaybackTime = currentTime;
                video.Prepare();
            }
            isWinding = false;
            isPaused = true;
            return;
        }
        if (!isStarted || isPaused)
        {
            SetDisplayText(DisplayText.Play, false);
            monitor?.SetVideoInput(outputTexture);
            PlaySound(play);
            video?.Play();
            isStarted = true;
            isPaused = false;
            return;
        }
        SetDisplayText(DisplayText.Pause, false);
        video?.Pause();
        isPaused = true;
    }

    /// <summary>Winds a started tape back to the start; needs more than half a second on the counter. Clears the end mark.</summary>
    public void Rewind()
    {
        if (!isPoweredOn || !isStarted || isWinding || currentTime <= EndMargin) return;
        Video?.Pause();
        isEnded = false;
        isWinding = true;
        StartRoutine(Winding(toStart: true));
    }

    /// <summary>Winds a started tape on to its end; needs more than half a second left.</summary>
    public void FastForward()
    {
        if (!isPoweredOn || !isStarted || isWinding || Remaining <= EndMargin) return;
        Video?.Pause();
        isWinding = true;
        StartRoutine(Winding(toStart: false));
    }

    // The winding flag is set by the caller before this starts, so a tape with nothing to wind clears it at once.
    private IEnumerator Winding(bool toStart)
    {
        var wound = false;
        if (TapeLeft(toStart))
        {
            wound = true;
            windingMod = 0f;
            monitor?.SetDisplayTexture(toStart ? DisplayTexture.Rewind : DisplayTexture.FastForward);
            SetDisplayText(toStart ? DisplayText.Rewind : DisplayText.FastForwad, false);
            PlaySound(rewind);
            yield return new WaitForSeconds(timeBeforeWinding);
            var speed = toStart ? rewindSpeed : fastForwardSpeed;
            while (TapeLeft(toStart))
            {
                UpdateClipTime(currentTime, false);
                windingMod = Maths.MoveTowards(windingMod, 1f, windingStartupSpeed * Time.DeltaTime);
                var step = Time.DeltaTime * speed * windingMod;
                currentTime += toStart ? -step : step;
                yield return null;
            }
        }
        if (toStart)
        {
            if (wound) PlaySound(stop);
            monitor?.SetDisplayTexture(DisplayTexture.Stop);
            SetDisplayText(DisplayText.Stop, false);
            MoveVideoTo(0d);
            isStarted = false;
        }
        else
        {
            monitor?.SetDisplayTexture(DisplayTexture.Stop);
            SetDisplayText(DisplayText.Stop, false);
            PlaySound(stop);
            MoveVideoTo(tapeDuration);
        }
        isWinding = false;
        isPaused = true;
    }

    private bool TapeLeft(bool toStart) => toStart ? currentTime > 0d : currentTime < tapeDuration;

    private void MoveVideoTo(double time)
    {
        currentTime = time;
        if (Video is { } video) video.PlaybackTime = time;
    }
}
