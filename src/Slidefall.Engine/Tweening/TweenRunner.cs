using Slidefall.Engine.Core;

namespace Slidefall.Engine.Tweening;

/// <summary>
/// Advances the run's tweens, each on its own clock, at the frame's tween step. Dead tweens are dropped in place
/// after each pass, so a frame allocates nothing. On a scene unload every tween dies unless its target is a
/// scene object or component that outlived the unload.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private bool _advancing;

    /// <summary>The ease a tween gets when none is set.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens run on real time unless told otherwise.</summary>
    public bool DefaultRealTime { get; set; }

    /// <summary>Tweens alive: playing, paused, or kept after completing.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (!_tweens[i].IsKilled)
                    n++;
            return n;
        }
    }

    internal int CurrentFrame => Runtime.CurrentOrNull?.Time.FrameCount ?? 0;

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Advance(float scaledSeconds, float realSeconds)
    {
        var frame = CurrentFrame;
        _advancing = true;
        try
        {
            // Tweens added by completion callbacks land at the end and wait for the next frame.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                try
                {
                    tween.Advance(scaledSeconds, realSeconds, frame);
                }
                catch (Exception e)
                {
                    tween.Kill();
                    Logging.Log.Error($"tween {tween.Id ?? "(no id)"} on {tween.Target ?? "(no target)"} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
        }
        finally
        {
            _advancing = false;
        }
        Compact();
    }

    /// <summary>Resumes every tween with the id; returns how many there were.</summary>
    public int PlayById(string id)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled && tween.Id == id)
            {
                tween.Play();
                n++;
            }
        }
        return n;
    }

    public int PauseById(string id)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled && tween.Id == id)
            {
                tween.Pause();
                n++;
            }
        }
        return n;
    }

    public int RestartById(string id)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled && tween.Id == id && tween.TargetAlive())
            {
                tween.Restart();
                n++;
            }
        }
        return n;
    }

    public int KillById(string id, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled && tween.Id == id)
            {
                tween.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public int KillTweensOf(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled && tween.BelongsTo(target))
            {
                tween.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Every live tween with the id, for inspection.</summary>
    public List<Tween> FindById(string id)
    {
        var found = new List<Tween>();
        for (var i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].IsKilled && _tweens[i].Id == id)
                found.Add(_tweens[i]);
        return found;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
            _tweens[i].Kill();
        Compact();
    }

    /// <summary>Kills the tweens of objects that went with a scene.</summary>
    internal void SceneUnloaded()
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].SurvivesSceneUnload())
                _tweens[i].Kill();
        Compact();
    }

    private void Compact()
    {
        if (_advancing)
            return;
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsKilled)
                _tweens[kept++] = tween;
        }
        if (kept < _tweens.Count)
            _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
