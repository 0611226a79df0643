// UI image with a slanted band of light that sweeps across it as _XOffset goes from 0 to 1.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 uvRect;        // the sprite's rectangle in the texture: x, y, width, height
uniform float _XOffset;
uniform float bandWidth;
uniform float bandStrength;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 local = (fragTexCoord - uvRect.xy) / max(uvRect.zw, vec2(0.0001));
    float along = local.x + (local.y - 0.5) * 0.35;
    float centre = mix(-0.3, 1.3, _XOffset);
    float band = 1.0 - smoothstep(0.0, bandWidth, abs(along - centre));
    finalColor = vec4(base.rgb + vec3(band * bandStrength), base.a);
}
