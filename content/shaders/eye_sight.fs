#version 330

// What the open eyes see, on the camera's way to the window. Inside the eye's sphere the world is
// as it seems; outside it the world turns grey and cold, with a pale rim along the sphere's edge
// while it moves. What stands on the hidden layer is drawn over this afterwards (eye_hidden.fs).
// Lengths are in picture widths; v runs up from the bottom edge. One read and a little arithmetic
// a pixel, and with the eyes fully open (radius 0) the sphere is not looked at: the pass replaces
// the copy the picture would take to the window anyway, so the effect costs a frame little.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _SightCentreX;
uniform float _SightCentreY;
uniform float _SightRadius;
uniform float _SightAspect;
uniform float _SightEdge;

out vec4 finalColor;

const vec3 SeenTint = vec3(0.55, 0.61, 0.72);
const vec3 RimColour = vec3(0.80, 0.93, 1.0);

void main()
{
    vec4 picture = texture(texture0, fragTexCoord);
    float luma = dot(picture.rgb, vec3(0.299, 0.587, 0.114));
    vec3 seen = mix(vec3(luma), picture.rgb, 0.2) * SeenTint;
    if (_SightRadius > 0.0)
    {
        vec2 d = (fragTexCoord - vec2(_SightCentreX, _SightCentreY)) * vec2(1.0, _SightAspect);
        float outside = smoothstep(_SightRadius, _SightRadius + _SightEdge, length(d));
        seen = mix(mix(picture.rgb, seen, outside), RimColour, outside * (1.0 - outside) * 2.4);
    }
    finalColor = vec4(seen, 1.0);
}
