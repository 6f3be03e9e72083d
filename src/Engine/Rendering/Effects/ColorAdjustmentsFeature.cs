/*
 * Owns the colour-grading program and the pass that runs it. Create wraps one material in a pass,
 * and AddRenderPasses queues that same pass on later calls. Whether anything is drawn is decided
 * only when the pass executes and reads the volumes.
 */
namespace Engine.Rendering;

/// <summary>The pipeline's colour adjustments, installed with every rendering system.</summary>
public sealed class ColorAdjustmentsFeature : RendererFeature
{
    public const string ShaderName = "Hidden/ColorAdjustments";

    /// <summary>
    /// Contrast scales around 0.5 and saturation around luma: contrast 50 takes 0.7 to 0.2 * 1.5 +
    /// 0.5 = 0.8, and saturation -100 leaves only the grey.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _PostExposure;
        uniform float _Contrast;
        uniform float _Saturation;
        uniform vec4 _ColorFilter;
        out vec4 finalColor;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb * exp2(_PostExposure);
            color = (color - vec3(0.5)) * (1.0 + _Contrast / 100.0) + vec3(0.5);
            float luma = dot(color, vec3(0.2126, 0.7152, 0.0722));
            color = mix(vec3(luma), color, 1.0 + _Saturation / 100.0) * _ColorFilter.rgb;
            finalColor = vec4(max(color, vec3(0.0)), 1.0);
        }
        """;

    public ColorAdjustmentsPass? Pass { get; private set; }

    public override void Create() => Pass = new ColorAdjustmentsPass(new Material(ShaderName, "Color Adjustments"));

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        // Pass is null until Create has run, and then nothing is queued.
        if (Pass != null) queue.Enqueue(Pass);
    }
}
