using System.Collections;
using Engine;

// Playing, pausing and winding a tape that is inside.
public sealed partial class VCRAudioPlayer
{
    /// <summary>
    /// Plays or pauses; pressed while the tape winds it stops the winding where it is, paused there. Each play starts
    /// the recording and its subtitles from the first line. Refused while the deck is off, with no tape inside, at a
    /// tape's end or half a second before it.
    /// </summary>
    public void StartPausePlayback()
    {
        if (!isPoweredOn || !canEject || isEnded || Remaining <= EndMargin) return;
        if (isWinding)
        {
            StopAllRoutines();
            SetDisplayText(DisplayText.Stop, false);
            PlaySound(stop);
            if (audioPlayer.IsAlive()) audioPlayer.PlaybackTime = (float)currentTime;
            isWinding = false;
            isPaused = true;
            return;
        }
        if (!isStarted || isPaused)
        {
            SetDisplayText(DisplayText.Play, false);
            PlaySound(play);
            StartRecording();
            isStarted = true;
            isPaused = false;
            return;
        }
        SetDisplayText(DisplayText.Pause, false);
        audioPlayer.OrNull()?.Pause();
        StopRecording(forget: false);
        isPaused = true;
    }

    /// <summary>Winds a started tape back to the start; needs more than half a second on the counter. Clears the end mark.</summary>
    public void Rewind()
    {
        if (!isPoweredOn || !isStarted || isWinding || currentTime <= EndMargin) return;
        audioPlayer.OrNull()?.Pause();
        StopRecording(forget: false);
        isEnded = false;
        // Set before the routine starts: a tape with nothing to wind runs it to its end at once, which clears it.
        isWinding = true;
        StartRoutine(OnRewind());
    }

    /// <summary>Winds a started tape on to its end; needs more than half a second left. The next frame ends the tape.</summary>
    public void FastForward()
    {
        if (!isPoweredOn || !isStarted || isWinding || Remaining <= EndMargin) return;
        audioPlayer.OrNull()?.Pause();
        StopRecording(forget: false);
        isWinding = true;
        StartRoutine(OnFastForward());
    }

    // An ejecting deck rewinds without showing it, and at once.
    private IEnumerator OnRewind()
    {
        if (currentTime > 0d && !autoEject)
        {
            windingMod = 0f;
            SetDisplayText(DisplayText.Rewind, false);
            PlaySound(rewind);
            yield return new WaitForSeconds(timeBeforeWinding);
            while (currentTime > 0d)
            {
                UpdateClipTime(currentTime, false);
                windingMod = Maths.MoveTowards(windingMod, 1f, Time.DeltaTime * windingStartupSpeed);
                currentTime -= Time.DeltaTime * rewindSpeed * windingMod;
                yield return null;
            }
            PlaySound(stop);
        }
        SetDisplayText(DisplayText.Stop, false);
        MoveTo(0d);
        isStarted = false;
        isWinding = false;
        isPaused = true;
    }

    private IEnumerator OnFastForward()
    {
        if (currentTime < tapeDuration)
        {
            windingMod = 0f;
            SetDisplayText(DisplayText.FastForwad, false);
            PlaySound(rewind);
            yield return new WaitForSeconds(timeBeforeWinding);
            while (currentTime < tapeDuration)
            {
                UpdateClipTime(currentTime, false);
                windingMod = Maths.MoveTowards(windingMod, 1f, Time.DeltaTime * windingStartupSpeed);
                currentTime += Time.DeltaTime * fastForwardSpeed * windingMod;
                yield return null;
            }
        }
        SetDisplayText(DisplayText.Stop, false);
        PlaySound(stop);
        MoveTo(tapeDuration);
        isWinding = false;
        isPaused = true;
    }

    private void MoveTo(double time)
    {
        currentTime = time;
        if (audioPlayer.IsAlive()) audioPlayer.PlaybackTime = (float)time;
    }

    // The recording starts from its first line: handed to the manager again when another dialogue took its place
    // meanwhile. A tape with a plain clip plays on from its position.
    private void StartRecording()
    {
        if (recording != null)
        {
            if (!dialogueManager.IsAlive()) return;
            if (!ReferenceEquals(dialogueManager.currentDialog, recording)) dialogueManager.SetUpNewDialog(recording);
            if (ReferenceEquals(dialogueManager.currentDialog, recording)) dialogueManager.StartDialog();
            return;
        }
        if (tapeClip == null || !audioPlayer.IsAlive()) return;
        if (!ReferenceEquals(audioPlayer.Clip, tapeClip)) audioPlayer.Clip = tapeClip;
        if (audioPlayer.IsPaused)
        {
            audioPlayer.Resume();
            return;
        }
        audioPlayer.PlaybackTime = (float)currentTime;
        audioPlayer.Play();
    }

    // Stops the manager only for this tape's recording: while it runs, or while it is prepared and nothing else
    // runs. Another dialogue the scene plays meanwhile is never silenced by the deck.
    private void StopRecording(bool forget)
    {
        if (recording == null || !dialogueManager.IsAlive()) return;
        var running = dialogueManager.RunningDialog;
        if (ReferenceEquals(running, recording) || (running == null && ReferenceEquals(dialogueManager.currentDialog, recording))) dialogueManager.StopDialog(forget);
    }
}
