namespace DravikArena.Game.Fights.Hud;

/// <summary>A box that shows short messages one after another, hurrying while more wait.</summary>
public sealed class GameplayAlert : Component
{
    public const string HideImmediateTrigger = "HideImmediate";

    /// <summary>Seconds a message stays.</summary>
    public float messageTime = 2.5f;
    /// <summary>Speed factor while more messages wait.</summary>
    public float timeMultiplierIfPending = 2f;
    public readonly Queue<string> messageQueue = new();
    public bool messageActive;
    public Animator? animator;
    public Label? text;

    /// <summary>The message being shown, or none.</summary>
    public string? CurrentMessage { get; private set; }

    public void EnqueueMessage(string message) => messageQueue.Enqueue(message);

    /// <summary>Drops the waiting messages and hides the box; the one on show still runs out its time.</summary>
    public void HideAllMessages()
    {
        messageQueue.Clear();
        animator?.SetTrigger(HideImmediateTrigger);
    }

    protected override void Frame()
    {
        if (messageQueue.Count == 0 || messageActive) return;
        messageActive = true;
        StartTask(StartShowingMessage(messageQueue.Dequeue()));
    }

    public IEnumerator StartShowingMessage(string message)
    {
        animator?.SetTrigger(UiAnimations.Show);
        if (text is not null) text.Text = message;
        CurrentMessage = message;
        float timer = 0;
        while (timer < messageTime)
        {
            float factor = messageQueue.Count > 0 ? timeMultiplierIfPending : 1f;
            timer += Clock.Delta * factor;
            if (animator is not null) animator.Speed = factor;
            yield return Wait.Frame;
        }
        CurrentMessage = null;
        messageActive = false;
    }
}
