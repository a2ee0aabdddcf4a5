/// <summary>The landing ghost swells for a moment each time it snaps to a new cell, so every cell is felt.</summary>
public sealed class IndicatorPop : Behaviour
{
    public float pop = 0.12f;
    public float seconds = 0.12f;

    private float _lastX = float.NaN;
    private float _age = float.PositiveInfinity;
    private MeshRenderer? _renderer;

    protected override void OnCreate() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnLateFrame()
    {
        if (_renderer == null)
            return;
        var x = Transform.Position.X;
        if (x != _lastX)
        {
            _age = float.IsNaN(_lastX) ? float.PositiveInfinity : 0f;
            _lastX = x;
        }
        if (_age >= seconds && _renderer.drawScale == Vector3.One)
            return;
        _age += Time.UnscaledDeltaTime;
        var k = _age < seconds ? pop * (1f - _age / seconds) : 0f;
        _renderer.drawScale = new Vector3(1f + k, 1f + k, 1f);
    }

    protected override void OnDisable() => _lastX = float.NaN;
}
