// A sprite under the global light, which reaches it from either side.
@shader ZervGames/Default/Sprites-Lit
@include Sprite.glsl
varying vec3 vNormal;

@vertex
void vertex() { vNormal = worldNormal(); }

@fragment
vec4 fragment() {
    vec3 normal = normalize(vNormal);
    return spriteColor() * vec4(max(lighting(normal), lighting(-normal)), 1.0);
}
