#version 330

// What only open eyes see, drawn straight over the sight effect's picture (eye_sight.fs): each
// fragment shows as far as the world around it has turned grey, so nothing of it shows inside the
// eye's sphere, and it lies under the same pale rim along the sphere's edge. _FragToLayerUv takes
// gl_FragCoord to the picture's coordinates (0 to 1 across, v up from the bottom edge), in which
// the sphere is given, its lengths in picture widths.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _FragToLayerUv;
uniform float _SightCentreX;
uniform float _SightCentreY;
uniform float _SightRadius;
uniform float _SightAspect;
uniform float _SightEdge;

out vec4 finalColor;

const vec3 RimColour = vec3(0.80, 0.93, 1.0);

void main()
{
    vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float outside = 1.0;
    if (_SightRadius > 0.0)
    {
        vec2 uv = gl_FragCoord.xy * _FragToLayerUv.xy + _FragToLayerUv.zw;
        vec2 d = (uv - vec2(_SightCentreX, _SightCentreY)) * vec2(1.0, _SightAspect);
        outside = smoothstep(_SightRadius, _SightRadius + _SightEdge, length(d));
    }
    vec3 colour = mix(texel.rgb, RimColour, outside * (1.0 - outside) * 2.4);
    finalColor = vec4(colour, texel.a * outside);
}
