using Quillfern;

/// <summary>
/// Copies the objects that pass through it: a gate showing "x3" turns each follower into three. Past
/// <see cref="maxObjects"/> live objects of the multiplied tags it makes no more, so a chain of gates cannot stall
/// the frame.
/// </summary>
public sealed class MultiplierGate : Behaviour
{
    public const int DefaultMaxObjects = 500;

    public List<SceneObject> objectsToIgnore = new();
    public int multiplier = 1;
    public Text? multiplierText;
    public bool objectsCanOnlyMultiplyOnce = true;
    public List<string> tagsToMultiply = new();
    public float randomVelocityVariation;
    public float randomPositionVariation;
    public Vector2 minMaxXPos = new(float.NegativeInfinity, float.PositiveInfinity);
    public int maxObjects = DefaultMaxObjects;

    // Live objects of the multiplied tags, counted once per physics step and kept up to date by this gate's copies.
    private float _countedAt = float.NaN;
    private int _count;

    protected override void OnFirstFrame() => UpdateText();

    protected override void OnTriggerEnter(Collider other)
    {
        if (objectsToIgnore.Contains(other.SceneObject))
            return;
        if (tagsToMultiply.Contains(other.Tag))
            Multiply(other);
    }

    public void Multiply(Collider other)
    {
        var original = other.SceneObject;
        if (objectsCanOnlyMultiplyOnce)
            objectsToIgnore.Add(original);
        var body = other.attachedRigidbody;
        for (var i = 0; i < multiplier - 1; i++)
        {
            if (LiveCount() >= maxObjects)
                return;
            var at = original.Transform.Position;
            var dx = Rand.Range(-randomPositionVariation, randomPositionVariation);
            var dz = Rand.Range(-randomPositionVariation, randomPositionVariation);
            var x = Math.Clamp(at.X + dx, minMaxXPos.X, minMaxXPos.Y);
            var copy = SceneObject.Instantiate(original, new Vector3(x, at.Y, at.Z + dz), original.Transform.Rotation, original.Transform.Parent);
            _count++;
            if (copy.GetComponent<Rigidbody>() is { } copyBody && body != null)
            {
                var dvx = Rand.Range(-randomVelocityVariation, randomVelocityVariation);
                var dvz = Rand.Range(-randomVelocityVariation, randomVelocityVariation);
                copyBody.velocity = body.velocity + new Vector3(dvx, 0f, dvz);
            }
            if (objectsCanOnlyMultiplyOnce)
                objectsToIgnore.Add(copy);
            var p = copy.Transform.Position;
            UIFeedback.ShowWorldSpacePopUpText("+1", new Vector3(p.X, p.Y, Transform.Position.Z - 0.5f), new Vector3(0f, Rand.Range(0f, 1f), 0f));
            VibrationManager.Vibrate(HapticKind.LightImpact);
        }
    }

    public void UpdateText()
    {
        if (multiplierText != null)
            multiplierText.text = "x" + multiplier;
    }

    private int LiveCount()
    {
        if (_countedAt != Time.FixedTime)
        {
            _countedAt = Time.FixedTime;
            _count = 0;
            foreach (var tag in tagsToMultiply)
                _count += SceneObject.FindAllWithTag(tag).Length;
        }
        return _count;
    }
}
