// Also casts a shadow, away from the light, onto the level plane through the object's origin.
@shader ZervGames/Other/Sprites-Shadow-Occlusion
@property color _OcclusionColor 0.44 0.66 0.91 0.5
@property color _ShadowColor 0 0 0 0.35
@include ../Default/Sprite.glsl

@pass
@vertex
void vertex() {
    // The lift keeps it clear of the ground; the lowest sun keeps it from growing without end.
    const float lift = 0.01, lowestSun = 0.3;
    vec3 world = worldPosition();
    float ground = _ObjectToWorld[3].y;
    world.xz -= _LightDirection.xz * max(world.y - ground, 0.0) / max(_LightDirection.y, lowestSun);
    gl_Position = toClip(vec3(world.x, ground + lift, world.z));
}
@fragment
vec4 fragment() { return vec4(_ShadowColor.rgb, _ShadowColor.a * spriteColor().a); }

@include Occlusion.glsl
