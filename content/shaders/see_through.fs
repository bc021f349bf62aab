#version 330

// An occluder that turns see-through where the character stands behind it: the character's
// layer is drawn on its own into _PlayerLayerPicture, and every fragment of the occluder looks
// for the character around it. The nearer the character, the fainter the occluder.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform sampler2D _PlayerLayerPicture;
uniform vec4 _FragToLayerUv;
uniform float _SeeThroughRadius;
uniform float _SeeThroughAlpha;

out vec4 finalColor;

const int Taps = 8;

void main()
{
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 uv = gl_FragCoord.xy * _FragToLayerUv.xy + _FragToLayerUv.zw;
    vec2 step = _SeeThroughRadius / vec2(textureSize(_PlayerLayerPicture, 0));
    float near = texture(_PlayerLayerPicture, uv).a;
    for (int i = 0; i < Taps; i++)
    {
        float angle = 6.2831853 * float(i) / float(Taps);
        vec2 offset = vec2(cos(angle), sin(angle)) * step;
        near = max(near, 0.85 * texture(_PlayerLayerPicture, uv + offset * 0.5).a);
        near = max(near, 0.55 * texture(_PlayerLayerPicture, uv + offset).a);
    }
    finalColor = vec4(texel.rgb, texel.a * mix(1.0, _SeeThroughAlpha, clamp(near, 0.0, 1.0)));
}
