using System.Numerics;

/// <summary>
/// Hands the live particles of one particle system to its renderer every frame, through a
/// property block: positions under "_ParticlesPos", sizes under "_ParticlesSize" (at most 256) and
/// the live count under "_NumParticles", for a shader that draws them as one merged surface.
/// </summary>
public class MetaballParticleManager : Component
{
    public ParticleSystem? _particleSystem;

    private Renderer? _renderer;
    private MaterialPropertyBlock? _materialPropertyBlock;

    public const int MaxParticles = 256;

    private int _numParticles;
    private readonly Particle[] _particles = new Particle[MaxParticles];
    private readonly Vector4[] _particlesPos = new Vector4[MaxParticles];
    private readonly float[] _particlesSize = new float[MaxParticles];

    private static readonly int NumParticles = ShaderProgram.PropertyToID("_NumParticles");
    private static readonly int ParticlesSize = ShaderProgram.PropertyToID("_ParticlesSize");
    private static readonly int ParticlesPos = ShaderProgram.PropertyToID("_ParticlesPos");

    /// <summary>The live count handed over last; more than 256 are counted, only 256 are drawn.</summary>
    public int LiveParticles => _numParticles;

    protected override void OnEnable()
    {
        _particleSystem ??= GetComponent<ParticleSystem>();
        if (_particleSystem is null)
        {
            World.Log.Error($"MetaballParticleManager on '{GameObject.Name}' has no particle system to feed.");
            return;
        }
        _materialPropertyBlock = new MaterialPropertyBlock();
        _materialPropertyBlock.SetInt(NumParticles, 0);
        _renderer = _particleSystem.Renderer;
        _renderer.SetPropertyBlock(_materialPropertyBlock);
    }

    protected override void Update()
    {
        if (_particleSystem is null || _renderer is null || _materialPropertyBlock is null) return;
        _numParticles = _particleSystem.ParticleCount;
        int copied = _particleSystem.GetParticles(_particles);
        for (int i = 0; i < copied; i++)
        {
            _particlesPos[i] = new Vector4(_particles[i].Position, 0f);
            _particlesSize[i] = _particles[i].Size;
        }
        _materialPropertyBlock.SetVectorArray(ParticlesPos, _particlesPos);
        _materialPropertyBlock.SetFloatArray(ParticlesSize, _particlesSize);
        _materialPropertyBlock.SetInt(NumParticles, _numParticles);
        _renderer.SetPropertyBlock(_materialPropertyBlock);
    }

    protected override void OnDisable()
    {
        _materialPropertyBlock?.Clear();
        _materialPropertyBlock = null;
        _renderer?.SetPropertyBlock(null);
    }
}
